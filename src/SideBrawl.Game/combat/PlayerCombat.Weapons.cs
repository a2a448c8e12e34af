namespace SideBrawl.Game;

// Item and weapon handling. Weapons come next: picking up, equipping, using, wearing out and
// breaking are not built yet, so these two hooks are where that work plugs in.
public sealed partial class PlayerCombat
{
    /// <summary>
    /// The pickup-and-use sequence for the item in range (the "Shoot" rule). Not built yet: the
    /// weapon handling comes next and fills this in (interactWithItem, pickupItem, useCurrentWeapon).
    /// </summary>
    void PickupAndUseItem()
    {
    }

    /// <summary>A weapon attack hit something; the held weapon will wear out here once weapons are built.</summary>
    void WeaponHitSomething()
    {
    }
}
