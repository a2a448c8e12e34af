using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Game.Enemies.Breakables;

/// <summary>
/// A prop that can be hit: it plays a sound, leaves its broken version, may drop an item and may
/// break away. Finishing combo hits leave it untouched.
/// </summary>
public sealed class BreakableObject : Component, IDamagable<DamageObject>
{
    public string hitSFX = "";

    /// <summary>The broken version, left where the prop stood.</summary>
    public SceneObject? destroyedGO;

    /// <summary>Turn the broken version away from the attacker.</summary>
    public bool orientToImpactDir;

    public SceneObject? spawnItem;

    /// <summary>Chance in percent that a hit drops <see cref="spawnItem"/>.</summary>
    public float spawnChance = 100f;

    public bool destroyOnHit;

    protected override void Start() => SceneObject.Layer = GameLayers.DestroyableObject;

    public void Hit(DamageObject DO)
    {
        // A hit box reports each collider it touches; a prop already breaking away breaks once.
        if (!SceneObject.IsAlive) return;
        var position = Transform.Position;
        if (!string.IsNullOrEmpty(hitSFX)) GlobalAudioPlayer.PlaySFXAtPosition(hitSFX, position);
        if (destroyedGO is { IsDestroyed: false } broken)
        {
            var piece = Engine.Instantiate(broken, position, Quaternion.Identity);
            if (orientToImpactDir && DO?.inflictor is { IsDestroyed: false } inflictor)
            {
                float d = inflictor.Transform.Position.X >= position.X ? 1f : -1f;
                piece.Transform.Rotation = MathX.LookRotation(MathX.Forward * d);
            }
        }
        if (spawnItem is { IsDestroyed: false } item && spawnChance > Random.Range(0, 100))
        {
            var drop = Engine.Instantiate(item, position, Quaternion.Identity);
            if (drop.GetComponent<Rigidbody>() is { } body) body.velocity = new Vector3(0f, 8f, 0f);
        }
        if (destroyOnHit) Engine.Destroy(SceneObject);
    }

    public void checkComboHit(DamageObject DO)
    {
    }
}
