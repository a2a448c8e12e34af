using SideBrawl.Platform.Assets;

namespace SideBrawl.Game.Flow.Progression;

/// <summary>One entry of the scene-per-level catalogue: its title and picture for menus, the scene it loads and its id.</summary>
public sealed class LevelData
{
    public string levelTitle = "";
    public Sprite? levelSprite;
    public string sceneToLoad = "";
    public int levelId;
}
