namespace SideBrawl.Game.Combat.Projectiles;

/// <summary>An enemy's projectile: hits units tagged "Player".</summary>
public sealed class ProjectileAI : ProjectileBase
{
    protected override string TargetTag => "Player";
}
