using System.Numerics;
using SideBrawl.Game.Combat.Effects;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Game.Combat.Projectiles;

/// <summary>
/// A projectile flying straight along X at <see cref="speed"/>, passing through everything and
/// hitting the damageable units of one side (<see cref="Projectile"/>: enemies;
/// <see cref="ProjectileAI"/>: the hero). It never removes itself unless it hits with
/// <see cref="destroyOnHit"/>; templates limit their own life.
/// </summary>
public abstract class ProjectileBase : Component
{
    public float speed = 10f;
    public DIRECTION direction;
    public bool destroyOnHit;
    public SceneObject? EffectOnSpawn;
    public DamageObject damage = new();

    /// <summary>The tag of the units this projectile hits.</summary>
    protected abstract string TargetTag { get; }

    public void SetDamage(DamageObject d) => damage = d;

    protected override void Start()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb is not null) rb.velocity = new Vector3(speed * (int)direction, 0f, 0f);
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.isTrigger = true;
        Transform.Rotation = direction == DIRECTION.Right ? MathX.Euler(0f, 180f, 0f) : Quaternion.Identity;
        if (EffectOnSpawn is { IsDestroyed: false } effect) EffectPool.Spawn(Engine, effect, Transform.Position, Quaternion.Identity);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // One that already hit and is on its way out hits nothing more in the same step.
        if (!SceneObject.IsAlive) return;
        var target = other.SceneObject;
        if (!target.CompareTag(TargetTag)) return;
        var receiver = target.GetComponent<IDamagable<DamageObject>>();
        if (receiver is null) return;
        receiver.Hit(damage);
        if (destroyOnHit) Engine.Destroy(SceneObject);
    }
}
