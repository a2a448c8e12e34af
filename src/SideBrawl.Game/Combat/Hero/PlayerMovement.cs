using System.Numerics;
using SideBrawl.Game.Combat.Animation;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Game.Combat.Hero;

/// <summary>
/// The hero's walking, depth movement, jumping, falling, landing and turning. It acts only while
/// the hero's state is one of <see cref="MovementStates"/>; every other state belongs to the combat
/// controller, which is how the two share one body. Physics-step work is in PlayerMovement.Physics.cs.
/// </summary>
public sealed partial class PlayerMovement : Component
{
    public UnitAnimator? animator;
    public Rigidbody? rb;
    public UnitState? playerState;
    public CapsuleCollider? capsule;
    public float walkSpeed = 3f;
    public float runSpeed = 6f;
    public float ZSpeed = 1.5f;
    public float JumpForce = 8f;
    public bool AllowDepthJumping;
    public float AirAcceleration = 3f;
    public float AirMaxSpeed = 3f;
    public float rotationSpeed = 15f;
    public float jumpRotationSpeed = 30f;
    public float lookAheadDistance = 0.2f;
    public float landRecoveryTime = 0.1f;
    public float landTime;
    public LayerMask CollisionLayer;
    public string jumpUpVoice = "";
    public string jumpLandVoice = "";
    public DIRECTION currentDirection;
    public Vector2 inputDirection;
    public bool jumpInProgress;
    public bool isDead;
    public bool JumpNextPhysicsStep;
    public float jumpDownwardsForce = 0.3f;
    public List<UNITSTATE> MovementStates = new()
    {
        UNITSTATE.IDLE, UNITSTATE.WALK, UNITSTATE.RUN, UNITSTATE.JUMPING, UNITSTATE.JUMPKICK, UNITSTATE.LAND, UNITSTATE.DEFEND,
    };

    /// <summary>The horizontal ground speed; <see cref="walkSpeed"/> is not what moves the hero.</summary>
    public const float GroundSpeed = 3.5f;

    // Probes run every physics step; their results go into this list instead of fresh arrays.
    readonly List<Collider> _probeHits = new();

    protected override void OnEnable()
    {
        InputManager.onInputEvent += OnInputEvent;
        InputManager.onDirectionInputEvent += OnDirectionInputEvent;
    }

    protected override void OnDisable()
    {
        InputManager.onInputEvent -= OnInputEvent;
        InputManager.onDirectionInputEvent -= OnDirectionInputEvent;
    }

    // Looked up at the first frame rather than at creation, so a hero assembled in code may add its parts in any order.
    protected override void Start()
    {
        animator ??= GetComponentInChildren<UnitAnimator>();
        rb ??= GetComponent<Rigidbody>();
        playerState ??= GetComponent<UnitState>();
        capsule ??= GetComponent<CapsuleCollider>();
        if (animator is null) Log.Error("No animator found inside " + Name);
        if (rb is null) Log.Error("No Rigidbody component found on " + Name);
        if (playerState is null) Log.Error("No UnitState component found on " + Name);
        if (capsule is null) Log.Error("No Capsule Collider found on " + Name);
    }

    bool InMovementState => playerState is not null && MovementStates.Contains(playerState.currentState) && !isDead;

    void OnInputEvent(string action, BUTTONSTATE buttonState)
    {
        if (!InMovementState) return;
        if (action == "Jump" && buttonState == BUTTONSTATE.PRESS && IsGrounded() && playerState!.currentState != UNITSTATE.JUMPING)
            JumpNextPhysicsStep = true;
        if (action == "Run") playerState!.currentState = UNITSTATE.RUN;
    }

    void OnDirectionInputEvent(Vector2 dir, bool doubleTapActive)
    {
        if (!InMovementState) return;
        // The facing follows the previous event's input, one event behind.
        if (inputDirection.X != 0f) SetDirection(inputDirection.X < 0f ? DIRECTION.Left : DIRECTION.Right);
        inputDirection = dir;
        if (doubleTapActive && IsGrounded() && dir.X != 0f) playerState!.currentState = UNITSTATE.RUN;
    }

    public void SetDirection(DIRECTION dir)
    {
        currentDirection = dir;
        if (animator is not null) animator.currentDirection = dir;
    }

    public DIRECTION getCurrentDirection() => currentDirection;

    public void CancelJump() => jumpInProgress = false;

    /// <summary>Answers the "Death" message: movement stops for good.</summary>
    public void Death()
    {
        isDead = true;
        if (rb is not null) rb.velocity = Vector3.Zero;
    }
}
