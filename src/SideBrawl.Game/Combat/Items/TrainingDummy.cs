/*
 * Reacts to hits without keeping any damage count. Hit plays the feedback and stores a knockback
 * in addForce; the next FixedUpdate moves it to the rigidbody and clears it, so each stored push
 * is applied once.
 */
using System.Numerics;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Combat.Items;

/// <summary>A practice target without hit points: it plays its reaction and is knocked back by each hit.</summary>
public sealed class TrainingDummy : Component, IDamagable<DamageObject>
{
    public string HitSound = "";
    public ParticleSystem[] Particles = Array.Empty<ParticleSystem>();
    public Animator? animator;
    /// <summary>
    /// Pending knockback, used as a velocity despite its name; zero means none is waiting.
    /// </summary>
    public Vector3 addForce;

    Rigidbody? _rb;

    protected override void Start()
    {
        animator ??= GetComponentInChildren<Animator>();
        _rb = GetComponent<Rigidbody>();
        if (_rb is null) Log.Error("No Rigidbody component found on " + Name);
    }

    public void Hit(DamageObject DO)
    {
        // Without an animator the whole hit is ignored, sound and knockback included.
        if (animator is null) return;
        animator.SetTrigger("Hit");
        GlobalAudioPlayer.PlaySFXAtPosition(HitSound, Transform.Position);
        // Pushed away from the attacker.
        float side = DO.inflictor is { } from && from.Transform.Position.X < Transform.Position.X ? -1f : 1f;
        // Attacker at X 2, dummy at X 5, force 3: side is -1 and the push is +3. With no
        // inflictor, side is 1 and the push goes toward -X.
        addForce = new Vector3(-side * DO.knockBackForce, 0f, 0f);
        for (int i = 0; i < Particles.Length; i++) Particles[i]?.Play();
    }

    public void checkComboHit(DamageObject DO)
    {
    }

    protected override void FixedUpdate()
    {
        if (addForce == Vector3.Zero || _rb is null) return;
        // Replaces the whole velocity, so any current fall or slide is dropped too.
        _rb.velocity = addForce;
        addForce = Vector3.Zero;
    }
}
