namespace SideBrawl.Game;

/// <summary>The hero's projectile: hits units tagged "Enemy".</summary>
public sealed class Projectile : ProjectileBase
{
    protected override string TargetTag => "Enemy";
}
