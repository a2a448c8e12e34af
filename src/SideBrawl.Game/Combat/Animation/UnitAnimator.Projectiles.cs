using System.Numerics;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Combat.Projectiles;
using SideBrawl.Game.Enemies;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat.Animation;

// Projectiles named by animation events, loaded from the resources by that name.
public sealed partial class UnitAnimator
{
    /// <summary>Throws the hero's projectile <paramref name="name"/> from the weapon bone; unknown names create nothing.</summary>
    public void SpawnProjectile(string name)
    {
        var combat = Unit?.GetComponent<PlayerCombat>();
        if (combat is null) return;
        var obj = SpawnAt(name, combat.weaponBone);
        var projectile = obj?.GetComponent<Projectile>();
        if (projectile is null) return;
        projectile.direction = combat.currentDirection;
        if (combat.currentWeapon?.damageObject is { } weaponDamage) projectile.damage = weaponDamage;
    }

    /// <summary>The enemy's shot: its first ranged attack travels with the projectile.</summary>
    public void SpawnAIProjectile(string name)
    {
        var enemy = Unit?.GetComponent<EnemyActions>();
        if (enemy is null) return;
        var obj = SpawnAt(name, enemy.weaponBone);
        var projectile = obj?.GetComponent<ProjectileAI>();
        if (projectile is null) return;
        projectile.direction = enemy.currentDirection;
        if (enemy.FireList.Length > 0 && enemy.FireList[0] is { } shot) projectile.damage = shot;
        Log.Debug("ai shoot player");
    }

    SceneObject? SpawnAt(string name, Transform? bone)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var template = Engine.Resources.Load<SceneObject>(name);
        if (template is null) return null;
        var start = SpawnPoint(bone);
        return Engine.Instantiate(template, start, Quaternion.Identity);
    }

    /// <summary>A <see cref="ProjectileSpawnPos"/> under the bone marks the muzzle; otherwise the bone itself.</summary>
    Vector3 SpawnPoint(Transform? bone)
    {
        if (bone is null) return Unit?.Transform.Position ?? Transform.Position;
        var marker = bone.SceneObject.GetComponentInChildren<ProjectileSpawnPos>(includeInactive: true);
        return marker is not null ? marker.Transform.Position : bone.Position;
    }
}
