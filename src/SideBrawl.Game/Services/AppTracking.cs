using SideBrawl.Game.Boot;
using System.Collections;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.Services;

/// <summary>
/// Stands for iOS's app-tracking authorisation request. Elsewhere nothing is asked: the routine
/// ends at once when <see cref="Manual"/> is set, otherwise after <see cref="DelayInTracking"/>
/// seconds of game time, where iOS would ask.
/// </summary>
public sealed class AppTracking : Component
{
    /// <summary>Game seconds before the (iOS) request when not manual.</summary>
    public float DelayInTracking = 4f;

    /// <summary>When true, nothing starts by itself.</summary>
    public bool Manual = true;

    /// <summary>The registered instance only; the scene is not searched.</summary>
    public static AppTracking? Instance => SingleInstance<AppTracking>.Instance(search: false);

    /// <summary>The routine started on the first frame.</summary>
    public Routine? Tracking { get; private set; }

    protected override void Awake() => SingleInstance<AppTracking>.Register(this);

    protected override void OnDestroy() => SingleInstance<AppTracking>.Unregister(this);

    protected override void Start() => Tracking = StartRoutine(WaitForTracking());

    IEnumerator WaitForTracking()
    {
        if (Manual) yield break;
        yield return Wait.Seconds(DelayInTracking);
        // The authorisation request belongs to iOS only.
    }

    /// <summary>Asks for tracking authorisation: nothing to ask on this platform.</summary>
    public void ShowTracking()
    {
    }
}
