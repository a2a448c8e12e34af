using SideBrawl.Game.Flow.Progression;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Settings;

/// <summary>
/// The scene-per-level catalogue for menus that load levels by scene name (the campaign itself
/// plays level roots inside one scene), the first hero's template, and the level being played.
/// </summary>
public static class GlobalGameSettings
{
    /// <summary>Template of the first hero.</summary>
    public static SceneObject? Player1Template;

    public static List<LevelData> LevelData = new();

    /// <summary>Index in <see cref="LevelData"/> of the level being played.</summary>
    public static int currentLevelId;
}
