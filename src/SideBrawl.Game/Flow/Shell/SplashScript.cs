using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Scenes;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow.Shell;

/// <summary>
/// The splash scene's loading bar: it fills at <see cref="loadTime"/> per second, shows the
/// percentage, and when full switches to the game scene (build index 1). The load starts with the
/// bar, held before its switch, so the game scene's prefabs are built while the bar fills.
/// </summary>
public sealed class SplashScript : Component
{
    public const int GameSceneIndex = 1;

    public Image? fillBar;

    /// <summary>Fill per second (0.06 takes about 16.7 s).</summary>
    public float loadTime = 0.06f;

    public bool isload;
    public Text? loadText;

    static readonly string[] Labels = BuildLabels();

    float _fill;
    SceneLoadOperation? _loading;

    /// <summary>The game scene's load, held until the bar is full; null before the first frame.</summary>
    public SceneLoadOperation? Loading => _loading;

    protected override void Start()
    {
        _fill = 0f;
        if (fillBar is { IsDestroyed: false } bar) bar.fillAmount = 0f;
        isload = true;
        // A missing game scene is reported when the bar is full, as the load is asked for then.
        if (_loading is null && Engine.Scenes.SceneNameAt(GameSceneIndex) is { } next && Engine.Scenes.Exists(next))
        {
            _loading = Engine.Scenes.LoadSceneAsync(next);
            _loading.allowSceneActivation = false;
        }
    }

    protected override void Update()
    {
        if (!isload) return;
        float rate = float.IsFinite(loadTime) ? loadTime : 0f;
        _fill = MathX.Clamp01(_fill + rate * Time.DeltaTime);
        if (fillBar is { IsDestroyed: false } bar) bar.fillAmount = _fill;
        if (loadText is { IsDestroyed: false } label) label.text = Labels[(int)(_fill * 100f + 0.001f)]; // 0.06 shows 6 %, not 5
        if (_fill < 1f) return;
        isload = false;
        // Asked again later (LoadNextScene after a full bar), the one load already under way stands.
        if (_loading is null || (_loading.IsDone && !_loading.Succeeded)) _loading = Engine.Scenes.LoadSceneAsync(GameSceneIndex);
        _loading.allowSceneActivation = true;
    }

    /// <summary>Switches loading on again; the bar goes on from where it stands.</summary>
    public void LoadNextScene() => isload = true;

    static string[] BuildLabels()
    {
        var labels = new string[101];
        for (int i = 0; i <= 100; i++) labels[i] = "Loading Scene: " + NumberText.Of(i) + "%";
        return labels;
    }
}
