using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// The pieces of a broken weapon flying apart: each child is thrown outward and up, tumbles,
/// falls under gravity and comes to rest on the ground below the break (found once with a ray
/// against "Environment"). Removing the pieces is left to a flicker on the same object.
/// </summary>
public sealed class DebrisBurst : Component
{
    public float outwardSpeed = 1.6f;
    public float upSpeedMin = 1.2f;
    public float upSpeedMax = 2.6f;
    public float spinSpeed = 540f;
    public float gravity = 14f;

    /// <summary>How high above the ground a piece's centre rests.</summary>
    public float restHeight = 0.03f;

    /// <summary>How far below the break the ground is looked for.</summary>
    public float groundSearch = 4f;

    Transform[] _pieces = Array.Empty<Transform>();
    Vector3[] _velocity = Array.Empty<Vector3>();
    Vector3[] _spinAxis = Array.Empty<Vector3>();
    float[] _spin = Array.Empty<float>();
    float _groundY;

    protected override void Start()
    {
        var t = Transform;
        int n = t.ChildCount;
        _pieces = new Transform[n];
        _velocity = new Vector3[n];
        _spinAxis = new Vector3[n];
        _spin = new float[n];
        for (int i = 0; i < n; i++)
        {
            _pieces[i] = t.GetChild(i);
            // Spread the pieces round the break, alternately to the front and the back.
            float angle = (i + Random.Range(0f, 0.6f)) * MathF.Tau / MathF.Max(1, n);
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle) * 0.5f) * (outwardSpeed * Random.Range(0.6f, 1f));
            _velocity[i] = outward + new Vector3(0f, Random.Range(upSpeedMin, upSpeedMax), 0f);
            _spinAxis[i] = Vector3.Normalize(new Vector3(Random.Range(-1f, 1f), Random.Range(-0.3f, 0.3f), Random.Range(-1f, 1f)) + new Vector3(0.01f, 0f, 0f));
            _spin[i] = spinSpeed * Random.Range(0.5f, 1f) * (i % 2 == 0 ? 1f : -1f);
        }
        var from = t.Position;
        int ground = 1 << LayerMask.NameToLayer("Environment");
        _groundY = Engine.Physics.Raycast(from + new Vector3(0f, 0.2f, 0f), -MathX.Up, out var hit, groundSearch, ground)
            ? hit.point.Y
            : from.Y - MathF.Min(from.Y, groundSearch);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float rest = _groundY + restHeight;
        for (int i = 0; i < _pieces.Length; i++)
        {
            var piece = _pieces[i];
            if (piece.SceneObject.IsDestroyed) continue;
            var v = _velocity[i];
            if (v == Vector3.Zero) continue;
            var p = piece.Position + v * dt;
            v.Y -= gravity * dt;
            piece.Rotation = Quaternion.CreateFromAxisAngle(_spinAxis[i], _spin[i] * dt * MathF.PI / 180f) * piece.Rotation;
            if (p.Y <= rest && v.Y < 0f)
            {
                p.Y = rest;
                // One small bounce, then it lies still on its side.
                v = v.Y < -2.5f ? new Vector3(v.X * 0.4f, -v.Y * 0.25f, v.Z * 0.4f) : Vector3.Zero;
                if (v == Vector3.Zero) piece.Rotation = LieFlat(piece.Rotation);
                _spin[i] *= 0.4f;
            }
            piece.Position = p;
            _velocity[i] = v;
        }
    }

    /// <summary>Turns a piece so its long axis (+Y) lies level, keeping its heading.</summary>
    static Quaternion LieFlat(Quaternion rotation)
    {
        var axis = Vector3.Transform(Vector3.UnitY, rotation);
        var flat = new Vector3(axis.X, 0f, axis.Z);
        if (flat.LengthSquared() < 1e-6f) flat = Vector3.UnitX;
        flat = Vector3.Normalize(flat);
        // Rotate +Y onto the level direction.
        var cross = Vector3.Cross(Vector3.UnitY, flat);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, flat), -1f, 1f));
        return cross.LengthSquared() < 1e-8f ? rotation : Quaternion.CreateFromAxisAngle(Vector3.Normalize(cross), angle);
    }
}
