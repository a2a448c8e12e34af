using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Settings;

/// <summary>
/// The settings panel's display choice: in a window or borderless fullscreen. It sets the app's
/// fullscreen flag, which the window follows and keeps for the next start; F11 and Alt+Enter
/// switch the same flag, so the marks follow it while the panel is open.
/// </summary>
public sealed class DisplayModeChoice : Component
{
    /// <summary>Shown when windowed is chosen (a tick on its button).</summary>
    public SceneObject? windowMark;

    public SceneObject? fullscreenMark;

    bool _shown;

    protected override void OnEnable() => Show(Engine.App.Fullscreen);

    public void Select(bool fullscreen)
    {
        Engine.App.Fullscreen = fullscreen;
        Show(fullscreen);
    }

    protected override void LateUpdate()
    {
        if (Engine.App.Fullscreen != _shown) Show(Engine.App.Fullscreen);
    }

    void Show(bool fullscreen)
    {
        _shown = fullscreen;
        windowMark?.SetActive(!fullscreen);
        fullscreenMark?.SetActive(fullscreen);
    }
}
