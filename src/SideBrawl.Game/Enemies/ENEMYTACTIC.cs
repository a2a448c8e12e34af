namespace SideBrawl.Game.Enemies;

/// <summary>What an enemy does with its distance band: close in and attack, keep a distance, or stand still.</summary>
public enum ENEMYTACTIC
{
    ENGAGE = 0,
    KEEPCLOSEDISTANCE = 1,
    KEEPMEDIUMDISTANCE = 2,
    KEEPFARDISTANCE = 3,
    STANDSTILL = 4,
}
