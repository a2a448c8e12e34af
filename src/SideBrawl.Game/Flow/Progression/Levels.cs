using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Progression;

/// <summary>One campaign level of the game scene. Only <see cref="levelObj"/> is read; the rest describes the level.</summary>
public sealed class Levels
{
    public string levelName = "";
    public int levelNo;
    public int levelReward;
    public int totalEnemy;
    public string levelDescription = "";

    /// <summary>The root holding the level's geometry, wave system and enemies; inactive until the level is played.</summary>
    public SceneObject? levelObj;
}
