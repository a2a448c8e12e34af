namespace SideBrawl.Game;

/// <summary>One entry of the level catalogue: the scene it loads and its id. The level list completes this.</summary>
public sealed class LevelData
{
    public string sceneToLoad = "";
    public int levelId;
}
