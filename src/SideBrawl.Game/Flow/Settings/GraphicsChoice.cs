using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Settings;

/// <summary>
/// The settings panel's graphics choice: standard (stored "GraphicsSettings" 0, a 720p render
/// size) or high (2, 1080p). The render settings read it at the next start.
/// </summary>
public sealed class GraphicsChoice : Component
{
    public const int Standard = 0;
    public const int High = 2;

    /// <summary>Shown when standard is chosen (a tick on its button).</summary>
    public SceneObject? standardMark;

    public SceneObject? highMark;

    protected override void OnEnable() => Show(Engine.Settings.GetInt(AppSettings.GraphicsSettingsKey, Standard));

    /// <summary>Stores <paramref name="value"/> (0 standard, 2 high; anything else counts as standard).</summary>
    public void Select(int value)
    {
        int stored = value == High ? High : Standard;
        Engine.Settings.SetInt(AppSettings.GraphicsSettingsKey, stored);
        Show(stored);
    }

    void Show(int value)
    {
        standardMark?.SetActive(value != High);
        highMark?.SetActive(value == High);
    }
}
