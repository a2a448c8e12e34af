using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Boot;

/// <summary>
/// Starts one level from the command line in the game scene: as soon as the scene's game flow
/// has built its menu, it plays the level as if it had been picked from the level list, once.
/// </summary>
public sealed class LevelStarter : Component
{
    public int level;

    int _framesSeen;

    protected override void Update()
    {
        if (GameplayManager.instance is not { IsDestroyed: false, IsAttached: true } flow || flow.Engine != Engine) return;
        // The game flow builds its menu in its Start; one frame later the level can begin.
        if (++_framesSeen < 2) return;
        flow.SelectedLevel(level);
        // As the level list's buttons do: the in-play screen with the HUD.
        UIManager.Instance?.ShowMenu("HUD");
        Engine.Destroy(SceneObject);
    }
}
