using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Enemies;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat.Animation;

/// <summary>
/// The bridge between a unit and its model's animator. Controllers set parameters through it;
/// the clips' events call it by name and it relays them to the unit's controller on the parent
/// (the hero's <see cref="PlayerCombat"/>, otherwise the enemy's <see cref="EnemyActions"/>).
/// It also owns the small effects of fighting (UnitAnimator.Effects.cs) and projectile spawning
/// (UnitAnimator.Projectiles.cs).
/// </summary>
public sealed partial class UnitAnimator : Component
{
    public DIRECTION currentDirection;
    public SceneObject? DustEffectLand;
    public SceneObject? DustEffectJump;
    public SceneObject? HitEffect;
    public SceneObject? DefendEffect;
    public Animator? animator;
    public bool isplayer;
    public SceneObject[] PunchEffect = Array.Empty<SceneObject>();
    public SceneObject? hiteffectPoint;
    public Transform? player;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        isplayer = Transform.Parent is { } parent && parent.SceneObject.CompareTag("Player");
        currentDirection = DIRECTION.Right;
    }

    SceneObject? Unit => Transform.Parent?.SceneObject;

    // ----- animator access for controllers -----

    public void SetAnimatorTrigger(string triggerName) => animator?.SetTrigger(triggerName);

    public void SetAnimatorBool(string name, bool state) => animator?.SetBool(name, state);

    public void SetAnimatorFloat(string name, float value) => animator?.SetFloat(name, value);

    public void SetDirection(DIRECTION dir) => currentDirection = dir;

    // ----- animation events -----

    public void Ready()
    {
        if (isplayer) Unit?.GetComponent<PlayerCombat>()?.Ready();
        else Unit?.GetComponent<EnemyActions>()?.Ready();
    }

    public void Check4Hit()
    {
        var unit = Unit;
        if (isplayer)
        {
            var combat = unit?.GetComponent<PlayerCombat>();
            if (combat is not null) combat.CheckForHit();
            else MissingPlayerCombat();
            return;
        }
        var enemy = unit?.GetComponent<EnemyActions>();
        if (enemy is not null) enemy.CheckForHit();
        else Log.Debug("no enemy AI component found on parent object '" + ParentName + "'.");
    }

    public void CombStart()
    {
        var combat = Unit?.GetComponent<PlayerCombat>();
        if (combat is not null) combat.CheckForComboHit();
        else MissingPlayerCombat();
    }

    /// <summary>The end of the finishing move; stray end events outside one do nothing.</summary>
    public void ComboEnd()
    {
        if (!isplayer || player is null) return;
        var combat = player.SceneObject.GetComponent<PlayerCombat>();
        if (combat is null || !combat.isCombo) return;
        combat.EndFinisher();
    }

    void MissingPlayerCombat() => Log.Debug("no player combat component found on parent object '" + ParentName + "'.");

    string ParentName => Unit?.Name ?? "";
}
