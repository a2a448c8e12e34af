using SideBrawl.Platform.Assets;

namespace SideBrawl.Game.Combat.Abilities;

/// <summary>
/// An ability's definition, shared by reference between the slots that use it: its name and how
/// long it stays active and cools down. The cooldown value drains at 0.1 per second, so 1 means
/// 10 s and a filler that empties from full.
/// </summary>
public class Ability : DataAsset
{
    public string name = "";
    public float cooldownTime;
    public float activeTime;

    /// <summary>What the ability does as it fires, beyond its slot's own work; nothing for plain abilities.</summary>
    public virtual void Activate()
    {
    }
}
