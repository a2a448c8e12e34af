using SideBrawl.Platform;

namespace SideBrawl.Game;

/// <summary>
/// One weapon: its hand object, what it leaves when it breaks, how often it can be used and its
/// attack. The pickup owns the record and hands the same record to the hero. Only the data is
/// here so far; the weapon behaviour (wear, breaking) comes with the weapon and pickup handling.
/// </summary>
public sealed class Weapon
{
    public string? weaponName;
    public SceneObject? playerHandTemplate;
    public SceneObject? WeaponEndState;
    public int timesToUse = 1;
    public DEGENERATETYPE degenerateType = DEGENERATETYPE.DEGENERATEONUSE;
    public DamageObject damageObject = new();
    public string useSound = "";
    public string breakSound = "";
}
