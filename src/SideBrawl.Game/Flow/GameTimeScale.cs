using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Game.Flow.Settings;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow;

/// <summary>
/// The time scale the game's state asks for, for whoever has to hand time back (an ad that just
/// closed): the pause scale under the pause screen, the slow-motion scale while a slow motion
/// runs its real-time span, otherwise the settings' scale (1 without them).
/// </summary>
public static class GameTimeScale
{
    public static float Wanted(Engine engine)
    {
        if (PauseScreenUp(engine)) return GameplayManager.PausedTimeScale;
        if (CamSlowMotionDelay.OnMainCamera(engine) is { InSlowMotion: true } slow) return slow.slowMotionTimeScale;
        return engine.Resources.Load<GameSettings>(GameSettings.ResourceName) is { } settings ? settings.timeScale : 1f;
    }

    /// <summary>Whether the game's pause screen is up in <paramref name="engine"/>.</summary>
    public static bool PauseScreenUp(Engine engine) =>
        GameplayManager.instance is { IsDestroyed: false, IsAttached: true } manager && manager.Engine == engine
        && manager.pauseScreen is { IsDestroyed: false, ActiveInHierarchy: true };
}
