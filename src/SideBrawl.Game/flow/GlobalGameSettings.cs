namespace SideBrawl.Game;

/// <summary>
/// The scene-per-level catalogue that end screens read to pick the next scene. Only what the
/// game-over screen reads is here; the level list completes this.
/// </summary>
public static class GlobalGameSettings
{
    public static List<LevelData> LevelData = new();

    /// <summary>Index in <see cref="LevelData"/> of the level being played.</summary>
    public static int currentLevelId;
}
