using System.Collections;
using SideBrawl.Game.Flow.Progression;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.Flow;

/// <summary>
/// The level-complete panel's own part: when it opens, the hero-unlock bar starts filling and,
/// after <see cref="enableTime"/>, the panel's first look gives way to one of its variants.
/// </summary>
public sealed class LevelComplletePanels : Component
{
    /// <summary>The panel's first look.</summary>
    public SceneObject? completepanel;

    /// <summary>Variants of the panel (with reward-ad buttons, say); one is picked at random.</summary>
    public SceneObject[] completeAdsPanel = Array.Empty<SceneObject>();

    public float enableTime = 0.5f;

    protected override void OnEnable()
    {
        StartRoutine(wait(enableTime));
        if (MyLevelManager.instance is { IsDestroyed: false, IsAttached: true } list && list.Engine == Engine) list.fillImage();
    }

    IEnumerator wait(float time)
    {
        yield return Wait.Seconds(time);
        // Without variants the first look simply stays.
        if (completeAdsPanel.Length == 0) yield break;
        var pick = completeAdsPanel[Random.Range(0, completeAdsPanel.Length)];
        if (pick is { IsDestroyed: false }) pick.SetActive(true);
        if (completepanel is { IsDestroyed: false }) completepanel.SetActive(false);
    }
}
