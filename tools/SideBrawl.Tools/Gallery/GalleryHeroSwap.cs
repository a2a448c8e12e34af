using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Game.Combat.Hud;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Core;

namespace SideBrawl.Tools.Gallery;

/// <summary>
/// An art-check helper for the gallery's scene view: once the scene has started, puts another hero
/// template where the scene's hero stands (the game flow, camera and HUD follow it), so a scene that
/// names only the first hero can show the second one at work.
/// </summary>
internal sealed class GalleryHeroSwap : Component
{
    public string heroTemplate = "";

    bool _done;

    protected override void Update()
    {
        if (_done) return;
        var flow = GameplayManager.instance;
        if (flow is null || flow.IsDestroyed || flow.players.Count == 0) return;
        _done = true;
        int index = Math.Clamp(flow.currentPlayer, 0, flow.players.Count - 1);
        var old = flow.players[index];
        if (old is null || old.IsDestroyed || Engine.Resources.Load<SceneObject>(heroTemplate) is not { } template)
        {
            Log.Warning("Gallery: no hero to swap for '" + heroTemplate + "'");
            return;
        }
        var hero = Engine.Instantiate(template, old.Transform.Position, old.Transform.Rotation);
        hero.Name = old.Name;
        flow.players[index] = hero;
        Engine.Destroy(old);
        CameraFollow.instance?.UpdatePlayerTargets();
        foreach (var bar in Engine.FindObjectsOfType<UIHUDHealthBar>())
            if (bar.isPlayer) bar.SetPlayerPortraitAndName();
    }
}
