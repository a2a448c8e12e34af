using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat;

/// <summary>
/// One attack: how much it hurts, how long it occupies the attacker, its hit box and effects.
/// The attacker owns its records; receivers only read them.
/// </summary>
public sealed class DamageObject
{
    public string animTrigger = "";
    public int damage;
    public float duration = 1f;
    public float comboResetTime = 0.5f;
    public float forwardForce;
    public float knockBackForce;
    public string hitSFX = "";
    public bool knockDown;
    public bool slowMotionEffect;
    public bool DefenceOverride;
    public bool isGroundAttack;
    public AnimationClip? animationClip;
    public float animationSpeed = 1f;
    public float CollSize;
    public float collDistance;
    public float collHeight;
    public float hitTime;

    /// <summary>Game seconds a landed blow freezes attacker and target (hit-stop); 0 for none. It also sets the blow's camera shake.</summary>
    public float hitStop;
    public SceneObject? inflictor;

    /// <summary>For content: every field keeps its initial value until the file sets it.</summary>
    public DamageObject()
    {
    }

    public DamageObject(int damage, SceneObject? inflictor)
    {
        animTrigger = "";
        duration = 1f;
        comboResetTime = 0.5f;
        hitSFX = "";
        animationSpeed = 1f;
        this.inflictor = inflictor;
        this.damage = damage;
    }

    /// <summary>An empty trigger marks an attack that is not configured.</summary>
    public bool HasTrigger => !string.IsNullOrEmpty(animTrigger);
}
