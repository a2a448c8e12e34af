using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Game.Combat.Hero;

/// <summary>
/// The hero's proximity sensor: a trigger volume (on a child object of its own, so enemy hit boxes
/// never take it for the hero) that says whether an enemy is close enough for the finishing move.
/// </summary>
public sealed class CheckNearAi : Component
{
    public bool inRange;

    /// <summary>The most recently created sensor.</summary>
    public static CheckNearAi? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag("Enemy")) return;
        inRange = true;
        Log.Debug("in Range ");
    }

    // Any enemy leaving clears the flag; one still inside sets it again at the next physics step.
    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag("Enemy")) inRange = false;
    }
}
