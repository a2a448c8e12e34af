using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat.Projectiles;

/// <summary>Marks where projectiles start; placed under a unit's weapon bone.</summary>
public sealed class ProjectileSpawnPos : Component
{
}
