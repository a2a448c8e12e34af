using SideBrawl.Game.Combat.Audio;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow.Settings;

/// <summary>
/// A settings button that switches music or sound effects off and on: the sound player's toggle
/// (later sounds play at factor 0 or 1), the run's sound manager muted alike so the music playing
/// now stops too, and the button's "On" and "Off" children showing the state.
/// </summary>
public sealed class AudioToggleButton : Component
{
    /// <summary>True for the music button, false for the effects one.</summary>
    public bool music = true;

    public SceneObject? onLook;
    public SceneObject? offLook;

    Action? _click;
    Button? _button;

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        _click ??= Toggle;
        _button?.onClick.AddListener(_click);
        Show();
    }

    protected override void OnDisable()
    {
        if (_click is not null) _button?.onClick.RemoveListener(_click);
    }

    public void Toggle()
    {
        if (Player() is not { } player) return;
        if (music) player.Set_Music_Tougle();
        else player.Set_SFX_Tougle();
        Show();
    }

    AudioPlayer? Player() =>
        GlobalAudioPlayer.audioPlayer is { IsDestroyed: false, IsAttached: true } p && p.Engine == Engine ? p : null;

    void Show()
    {
        bool on = Player() is not { } player || (music ? player.isMusic : player.isSFX);
        if (SoundManager._SoundManager is { IsDestroyed: false } sound)
        {
            if (music) sound.SetMusicMuted(!on);
            else sound.SetEffectsMuted(!on);
        }
        onLook?.SetActive(on);
        offLook?.SetActive(!on);
    }
}
