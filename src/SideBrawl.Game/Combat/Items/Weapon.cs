using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat.Items;

/// <summary>
/// One weapon: its hand object, what it leaves when it breaks, how often it can be used and its
/// attack. The pickup owns the record and hands the same record to the hero, which equips it
/// (PlayerCombat.Weapons.cs) and wears it out per use or per hit until it breaks.
/// </summary>
public sealed class Weapon
{
    /// <summary>Uses and hits are counted within 0..1000.</summary>
    public const int MaxUses = 1000;

    public string? weaponName;

    /// <summary>The template shown in the hero's hand; once equipped, the hand object made from it.</summary>
    public SceneObject? playerHandTemplate;

    /// <summary>The broken weapon left behind (optional).</summary>
    public SceneObject? WeaponEndState;

    public int timesToUse = 1;
    public DEGENERATETYPE degenerateType = DEGENERATETYPE.DEGENERATEONUSE;
    public DamageObject damageObject = new();
    public string useSound = "";
    public string breakSound = "";

    /// <summary>The object in the hero's hand, once equipped: a live copy, never the template itself.</summary>
    public SceneObject? HandObject => playerHandTemplate is { IsTemplate: false, IsDestroyed: false } hand ? hand : null;

    /// <summary>A weapon attack hit something: a per-hit weapon wears, and on its last use its hit sound becomes the break.</summary>
    public void onHitSomething()
    {
        if (degenerateType == DEGENERATETYPE.DEGENERATEONHIT) timesToUse = Math.Clamp(timesToUse - 1, 0, MaxUses);
        if (timesToUse == 1 && damageObject is not null) damageObject.hitSFX = breakSound;
    }

    /// <summary>Leaves the broken weapon where the hand object is.</summary>
    public void BreakWeapon()
    {
        if (HandObject is { } hand) BreakWeapon(hand.Engine, hand.Transform.Position);
    }

    /// <summary>Leaves the broken weapon at <paramref name="position"/> (for a weapon shown without a hand object).</summary>
    internal void BreakWeapon(Engine engine, Vector3 position)
    {
        if (WeaponEndState is { IsDestroyed: false } broken) engine.Instantiate(broken, position, Quaternion.Identity);
    }

    /// <summary>One use. The hero's controller counts uses itself when it swings the weapon.</summary>
    public void useWeapon() => timesToUse = Math.Clamp(timesToUse - 1, 0, MaxUses);
}
