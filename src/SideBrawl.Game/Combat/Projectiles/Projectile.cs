namespace SideBrawl.Game.Combat.Projectiles;

/// <summary>The hero's projectile: hits units tagged "Enemy".</summary>
public sealed class Projectile : ProjectileBase
{
    protected override string TargetTag => "Enemy";
}
