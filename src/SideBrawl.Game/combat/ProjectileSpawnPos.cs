using SideBrawl.Platform;

namespace SideBrawl.Game;

/// <summary>Marks where projectiles start; placed under a unit's weapon bone.</summary>
public sealed class ProjectileSpawnPos : Component
{
}
