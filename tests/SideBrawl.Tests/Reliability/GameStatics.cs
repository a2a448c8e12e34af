/*
 * Puts static state of the game back to fixed values, so that a test that ran game code does not
 * affect later ones in the same process; LongRoundTests calls Reset from its Dispose.
 */
using SideBrawl.Game.Boot;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Enemies;
using SideBrawl.Game.Services;

namespace SideBrawl.Tests.Reliability;

/// <summary>The game's class-wide registrations a run in this process can leave behind.</summary>
internal static class GameStatics
{
    public static void Reset()
    {
        CheckNearAi.instance = null;
        GlobalAudioPlayer.audioPlayer = null;
        InputManager.defendKeyDown = false;
        EnemyManager.enemyList.Clear();
        EnemyManager.activeEnemies.Clear();
        PopupView.internet = true;
        GameContent.UnregisterFormats();
    }
}
