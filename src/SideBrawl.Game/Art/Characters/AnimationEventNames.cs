using SideBrawl.Platform.Animation;

namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// The operations clips may call: the unit animator bridge's relays and effects, with the kind of
/// argument each takes. A clip naming anything else is an authoring error.
/// </summary>
public static class AnimationEventNames
{
    public const string Ready = "Ready";
    public const string Check4Hit = "Check4Hit";
    public const string CombStart = "CombStart";
    public const string ComboEnd = "ComboEnd";

    public static readonly IReadOnlyDictionary<string, AnimationEventArgument> Known = new Dictionary<string, AnimationEventArgument>(StringComparer.Ordinal)
    {
        [Ready] = AnimationEventArgument.None,
        [Check4Hit] = AnimationEventArgument.None,
        [CombStart] = AnimationEventArgument.None,
        [ComboEnd] = AnimationEventArgument.None,
        ["PlaySFX"] = AnimationEventArgument.String,
        ["PlayPunchEffect"] = AnimationEventArgument.None,
        ["CamShake"] = AnimationEventArgument.Float,
        ["SpawnProjectile"] = AnimationEventArgument.String,
        ["SpawnAIProjectile"] = AnimationEventArgument.String,
        ["ShowHitEffect"] = AnimationEventArgument.None,
        ["ShowDefendEffect"] = AnimationEventArgument.None,
        ["ShowDustEffectLand"] = AnimationEventArgument.None,
        ["ShowDustEffectJump"] = AnimationEventArgument.None,
    };

    /// <summary>The events that land a blow: an attack clip has one strictly inside it.</summary>
    public static bool IsHit(string name) => name is Check4Hit or CombStart;
}
