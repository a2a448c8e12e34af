using System.Collections;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.Combat;

/// <summary>A level volume that removes whatever falls into it, and may reload the level when the hero or an enemy does.</summary>
public sealed class KillBox : Component
{
    public bool RestartOnPlayerKill;
    public bool RestartOnEnemyKill;

    static readonly WaitSeconds FadeWait = Wait.Seconds(0.7f);

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (RestartOnPlayerKill && obj.CompareTag("Player")) StartRoutine(ReloadLevel());
        if (RestartOnEnemyKill && obj.CompareTag("Enemy")) StartRoutine(ReloadLevel());
        Engine.Destroy(obj);
    }

    IEnumerator ReloadLevel()
    {
        var ui = Engine.FindObjectOfType<UIManager>();
        if (ui is not null)
        {
            ui.UI_fader?.Fade(UIFader.FADE.FadeOut, 0.7f, 0f);
            yield return FadeWait;
        }
        Engine.Scenes.LoadScene(Engine.Scenes.ActiveSceneName);
    }
}
