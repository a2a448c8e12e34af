using System.Numerics;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Game.Combat.Cameras;

/// <summary>
/// The level camera: follows the selected hero with damping per axis at a fixed height and
/// depth, held between two X limits, one of which becomes the active wave's area so the view
/// cannot scroll past an unfinished fight. Screen-right is world −X, so the lower X limit is the
/// one ahead of the hero.
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>The point followed this frame.</summary>
    public Vector3 MiddlePosition;

    public SceneObject? targets;

    /// <summary>The camera's Z (or its Z offset from the hero with <see cref="FollowZAxis"/>).</summary>
    public float distanceToTarget = 10f;

    /// <summary>The camera sits at the hero's Y minus this value.</summary>
    public float heightOffset = -2f;

    /// <summary>Third component of the camera's rotation quaternion.</summary>
    public float viewAngle = -6f;

    public Vector3 AdditionalOffset;
    public bool FollowZAxis;
    public float DampX = 3f;
    public float DampY = 2f;
    public float DampZ = 3f;

    /// <summary>Upper limit of the camera's X (the level's start side).</summary>
    public float MinLeft;

    /// <summary>Lower limit of the camera's X when no wave area applies (the level's end side).</summary>
    public float MaxRight;

    public bool UseWaveAreaCollider;

    /// <summary>The active wave's area, set by the wave system.</summary>
    public BoxCollider? CurrentAreaCollider;

    /// <summary>From the area's X to the camera's lower X limit.</summary>
    public float AreaColliderViewOffset;

    public bool firstFrameActive;
    public bool isFollow = true;

    /// <summary>The camera registered when it was created.</summary>
    public static CameraFollow? instance { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        UpdatePlayerTargets();
        AdditionalOffset = Vector3.Zero;
        firstFrameActive = true;
    }

    /// <summary>Follows the game flow's selected hero.</summary>
    public void UpdatePlayerTargets()
    {
        if (CurrentHero() is { } hero) targets = hero;
    }

    /// <summary>Clears the extra offset; the argument is not used.</summary>
    public void camerapos(float offset) => AdditionalOffset = Vector3.Zero;

    protected override void Update()
    {
        if (!isFollow) return;
        MiddlePosition = Vector3.Zero;
        if (targets is { IsDestroyed: false })
        {
            // The hero is looked up every frame, so a hero switch in the menu is followed at once.
            var hero = CurrentHero() ?? targets;
            MiddlePosition = hero.Transform.Position;
        }

        var current = Transform.Position;
        float dt = Time.DeltaTime;
        float fx = MathX.Clamp01(DampX * dt);
        float fy = MathX.Clamp01(DampY * dt);
        float fz = MathX.Clamp01(DampZ * dt);

        float x, y, z;
        if (firstFrameActive)
        {
            x = MiddlePosition.X;
            y = MiddlePosition.Y - heightOffset;
            z = FollowZAxis ? MiddlePosition.Z + distanceToTarget : distanceToTarget;
            firstFrameActive = false;
        }
        else
        {
            x = current.X + (MiddlePosition.X - current.X) * fx;
            y = current.Y + (MiddlePosition.Y - heightOffset - current.Y) * fy;
            z = FollowZAxis ? current.Z + (MiddlePosition.Z + distanceToTarget - current.Z) * fz : distanceToTarget;
        }

        float lower = MaxRight;
        if (UseWaveAreaCollider && CurrentAreaCollider is { IsDestroyed: false } area)
            lower = area.Transform.Position.X + AreaColliderViewOffset;
        if (x < lower) x = lower;
        else if (x > MinLeft) x = MinLeft;

        Transform.Position = new Vector3(x, y, z) + AdditionalOffset;
        // Four quaternion components taken literally (not Euler angles): a half-turn about
        // (0, 180, viewAngle), looking along world −Z tilted slightly downward.
        Transform.Rotation = Quaternion.Normalize(new Quaternion(0f, 180f, viewAngle, 0f));
    }

    SceneObject? CurrentHero()
    {
        if (GameplayManager.instance is not { } flow || flow.Engine != Engine) return null;
        var players = flow.players;
        int index = flow.currentPlayer;
        return players is not null && index >= 0 && index < players.Count && players[index] is { IsDestroyed: false } hero ? hero : null;
    }
}
