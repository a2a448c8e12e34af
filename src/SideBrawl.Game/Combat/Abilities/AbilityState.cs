namespace SideBrawl.Game.Combat.Abilities;

/// <summary>Where an ability slot is in its cycle: ready to fire, in use (locked), or cooling down (locked, filler draining).</summary>
public enum AbilityState
{
    ready = 0,
    active = 1,
    cooldown = 2,
}
