using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Events;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow.Settings;

/// <summary>
/// A settings slider bound to one stored volume ("masterVolume", "musicVolume" or "sfxVolume"):
/// it shows the stored level when its screen opens and stores and applies each change. Submitting
/// it from the keyboard or pad flips the row's mute switch, so the switch needs no pointer.
/// </summary>
public sealed class VolumeSlider : Component, ISubmitHandler
{
    public string key = SoundManager.Y_MUSIC_KEY;

    /// <summary>The row's mute switch, flipped by Enter or pad A on the slider; none for the master row.</summary>
    public AudioToggleButton? muteToggle;

    /// <summary>Shows the level as a percentage.</summary>
    public Text? valueText;

    Slider? _slider;
    Action<float>? _changed;
    int _shownPercent = -1;

    protected override void OnEnable()
    {
        _slider = GetComponent<Slider>();
        if (_slider is null) return;
        _changed ??= Changed;
        _slider.SetValueWithoutNotify(VolumeSettings.Read(Engine, key));
        _slider.onValueChanged.AddListener(_changed);
        ShowValue(_slider.value);
    }

    protected override void OnDisable()
    {
        if (_changed is not null) _slider?.onValueChanged.RemoveListener(_changed);
    }

    void Changed(float level)
    {
        VolumeSettings.Store(Engine, key, level);
        ShowValue(level);
    }

    public void OnSubmit(BaseEventData eventData) => muteToggle?.Toggle();

    void ShowValue(float level)
    {
        int percent = (int)MathF.Round(level * 100f);
        if (valueText is null || percent == _shownPercent) return;
        _shownPercent = percent;
        valueText.text = percent + "%";
    }
}
