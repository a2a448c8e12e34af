using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// The weapons' meshes, built from rounded shapes with vertex colours: a baseball bat, a glass
/// bottle and a steel pipe, their broken pieces, and the glow ring under a pickup. As the heroes'
/// weapon bone expects, a weapon runs along +Y with its grip at the origin. Each mesh is built once per engine
/// and kept in its resources as "WeaponModel." + name.
/// </summary>
public static class WeaponModels
{
    public const string Bat = "Bat";
    public const string BatBrokenHandle = "BatBrokenHandle";
    public const string BatBrokenBarrel = "BatBrokenBarrel";
    public const string Bottle = "Bottle";
    public const string BottleBrokenNeck = "BottleBrokenNeck";
    public const string BottleShard = "BottleShard";
    public const string Pipe = "Pipe";
    public const string PipeBrokenHalf = "PipeBrokenHalf";
    public const string PickupRing = "PickupRing";

    const string ResourcePrefix = "WeaponModel.";

    public static readonly string[] Names = [Bat, BatBrokenHandle, BatBrokenBarrel, Bottle, BottleBrokenNeck, BottleShard, Pipe, PipeBrokenHalf,
        PickupRing];

    static readonly Color Wood = new(0.86f, 0.63f, 0.36f);
    static readonly Color WoodDark = new(0.6f, 0.4f, 0.2f);
    static readonly Color Splinter = new(0.95f, 0.82f, 0.6f);
    static readonly Color Tape = new(0.13f, 0.13f, 0.16f);
    static readonly Color TapeStripe = new(0.85f, 0.18f, 0.16f);
    static readonly Color Glass = new(0.22f, 0.62f, 0.32f);
    static readonly Color GlassDark = new(0.12f, 0.42f, 0.2f);
    static readonly Color Label = new(0.95f, 0.88f, 0.66f);
    static readonly Color Cap = new(0.85f, 0.7f, 0.2f);
    static readonly Color Glow = new(1f, 0.85f, 0.35f);
    static readonly Color Steel = new(0.6f, 0.63f, 0.68f);
    static readonly Color SteelDark = new(0.34f, 0.36f, 0.4f);
    static readonly Color Rust = new(0.58f, 0.34f, 0.2f);

    /// <summary>Whether the model is drawn with the see-through glass material.</summary>
    public static bool IsGlass(string name) => name is Bottle or BottleBrokenNeck or BottleShard;

    /// <summary>The model's mesh for this engine (built on first use); null for an unknown name.</summary>
    public static Mesh? Mesh(Engine engine, string name)
    {
        string key = ResourcePrefix + name;
        if (engine.Resources.Load<Mesh>(key) is { } cached) return cached;
        var mesh = Build(name);
        if (mesh is not null) engine.Resources.Register(key, mesh);
        return mesh;
    }

    /// <summary>The material for the model: painted wood and tape, glass, or the pickup glow.</summary>
    public static Material Material(Engine engine, string name)
    {
        string key = name == PickupRing ? "WeaponModel.GlowMaterial" : IsGlass(name) ? "WeaponModel.GlassMaterial" : "WeaponModel.Material";
        if (engine.Resources.Load<Material>(key) is { } cached) return cached;
        var material = name == PickupRing
            ? new Material(key) { emissionColor = Glow, emissionStrength = 1.6f, unlit = true, transparent = true, color = new Color(1f, 1f, 1f, 0.7f) }
            : IsGlass(name)
                ? new Material(key) { color = new Color(1f, 1f, 1f, 0.82f), transparent = true, specular = 0.9f, smoothness = 0.85f, rim = 0.35f }
                : new Material(key) { specular = 0.25f, smoothness = 0.45f, rim = 0.3f, outlineWidth = 0.008f };
        engine.Resources.Register(key, material);
        return material;
    }

    public static Mesh? Build(string name)
    {
        var b = new MeshBuilder();
        switch (name)
        {
            case Bat:
                BatHandle(b, 0.4f);
                BatBarrel(b, 0.4f, 0.82f);
                break;
            case BatBrokenHandle:
                BatHandle(b, 0.4f);
                Splinters(b, new Vector3(0f, 0.4f, 0f), 0.03f, 0.09f, 7, Splinter);
                break;
            case BatBrokenBarrel:
                // Centred on its own middle, so it tumbles about its centre when it flies off.
                BatBarrel(b, -0.2f, 0.22f);
                Splinters(b, new Vector3(0f, -0.2f, 0f), 0.03f, -0.08f, 7, Splinter);
                break;
            case Bottle:
                BottleNeck(b);
                BottleBody(b);
                break;
            case BottleBrokenNeck:
                BottleNeck(b);
                b.AddCylinder(0.045f, 0.03f, 14, false, 0.03f, MeshBuilder.Pose(new Vector3(0f, 0.125f, 0f)), Glass);
                Splinters(b, new Vector3(0f, 0.14f, 0f), 0.04f, 0.07f, 6, GlassDark);
                break;
            case BottleShard:
                // A flat three-sided sliver.
                b.AddCone(0.035f, 0.07f, 3, MeshBuilder.Pose(Vector3.Zero, MathX.Euler(0f, 0f, 0f), new Vector3(1f, 1f, 0.3f)), Glass);
                break;
            case Pipe:
                PipeLength(b, -0.08f, 0.74f);
                b.AddCylinder(0.037f, 0.06f, 14, true, null, MeshBuilder.Pose(new Vector3(0f, 0.74f, 0f)), SteelDark);
                b.AddCylinder(0.034f, 0.05f, 14, true, null, MeshBuilder.Pose(new Vector3(0f, -0.08f, 0f)), SteelDark);
                break;
            case PipeBrokenHalf:
            {
                // Bent where it gave out: a straight run and a kinked end, centred on the bend.
                PipeLength(b, -0.22f, 0f);
                var kink = MathX.Euler(0f, 0f, 28f);
                b.AddCylinder(0.028f, 0.16f, 12, true, null, MeshBuilder.Pose(Vector3.Transform(new Vector3(0f, 0.08f, 0f), kink), kink), Steel);
                b.AddCylinder(0.037f, 0.05f, 14, true, null, MeshBuilder.Pose(new Vector3(0f, -0.22f, 0f)), SteelDark);
                break;
            }
            case PickupRing:
                b.AddTorus(0.42f, 0.025f, 32, 6, MeshBuilder.Pose(new Vector3(0f, 0.02f, 0f)), Glow);
                b.AddCylinder(0.4f, 0.005f, 32, true, null, MeshBuilder.Pose(new Vector3(0f, 0.01f, 0f)), Glow * new Color(1f, 1f, 1f, 0.35f));
                break;
            default:
                return null;
        }
        return b.ToMesh(ResourcePrefix + name);
    }

    /// <summary>The knob, the taped grip and the neck of a bat, up to <paramref name="top"/>.</summary>
    static void BatHandle(MeshBuilder b, float top)
    {
        b.AddCylinder(0.034f, 0.025f, 16, true, 0.03f, MeshBuilder.Pose(new Vector3(0f, -0.07f, 0f)), WoodDark);
        b.AddCylinder(0.024f, 0.24f, 14, true, null, MeshBuilder.Pose(new Vector3(0f, 0.05f, 0f)), Tape);
        b.AddTorus(0.024f, 0.006f, 14, 4, MeshBuilder.Pose(new Vector3(0f, 0.16f, 0f)), TapeStripe);
        float neck = top - 0.17f;
        b.AddCylinder(0.021f, neck, 14, true, 0.021f, MeshBuilder.Pose(new Vector3(0f, 0.17f + neck * 0.5f, 0f)), Wood);
    }

    /// <summary>The barrel of a bat from <paramref name="from"/> to <paramref name="to"/>: a taper, then the thick end with a rounded cap.</summary>
    static void BatBarrel(MeshBuilder b, float from, float to)
    {
        float taper = 0.18f;
        b.AddCylinder(0.022f, taper, 16, false, 0.046f, MeshBuilder.Pose(new Vector3(0f, from + taper * 0.5f, 0f)), Wood);
        float thick = to - from - taper;
        b.AddCylinder(0.046f, thick, 16, false, 0.048f, MeshBuilder.Pose(new Vector3(0f, from + taper + thick * 0.5f, 0f)), Wood);
        b.AddSphere(0.048f, 8, 16, MeshBuilder.Pose(new Vector3(0f, to, 0f), null, new Vector3(1f, 0.45f, 1f)), Wood);
        b.AddTorus(0.047f, 0.004f, 16, 4, MeshBuilder.Pose(new Vector3(0f, to - 0.06f, 0f)), WoodDark);
    }

    /// <summary>A straight run of pipe from <paramref name="from"/> to <paramref name="to"/> along Y, with a band of rust.</summary>
    static void PipeLength(MeshBuilder b, float from, float to)
    {
        float length = to - from;
        b.AddCylinder(0.028f, length, 14, true, null, MeshBuilder.Pose(new Vector3(0f, from + length * 0.5f, 0f)), Steel);
        b.AddCylinder(0.0285f, length * 0.18f, 14, false, null, MeshBuilder.Pose(new Vector3(0f, from + length * 0.62f, 0f)), Rust);
        b.AddTorus(0.029f, 0.005f, 14, 4, MeshBuilder.Pose(new Vector3(0f, from + length * 0.2f, 0f)), SteelDark);
    }

    /// <summary>The neck of a bottle held by the hand (the mouth toward −Y) and its shoulder.</summary>
    static void BottleNeck(MeshBuilder b)
    {
        b.AddCylinder(0.021f, 0.02f, 12, true, null, MeshBuilder.Pose(new Vector3(0f, -0.07f, 0f)), Cap);
        b.AddCylinder(0.017f, 0.14f, 12, true, 0.019f, MeshBuilder.Pose(new Vector3(0f, 0f, 0f)), Glass);
        b.AddCylinder(0.019f, 0.05f, 14, false, 0.045f, MeshBuilder.Pose(new Vector3(0f, 0.095f, 0f)), Glass);
    }

    static void BottleBody(MeshBuilder b)
    {
        b.AddCylinder(0.045f, 0.2f, 16, false, null, MeshBuilder.Pose(new Vector3(0f, 0.22f, 0f)), Glass);
        b.AddCylinder(0.0465f, 0.08f, 16, false, null, MeshBuilder.Pose(new Vector3(0f, 0.2f, 0f)), Label);
        b.AddCylinder(0.045f, 0.015f, 16, true, 0.04f, MeshBuilder.Pose(new Vector3(0f, 0.327f, 0f)), GlassDark);
    }

    /// <summary>A ring of jagged spikes around a break at <paramref name="at"/>, pointing along Y by <paramref name="length"/> (negative: down).</summary>
    static void Splinters(MeshBuilder b, Vector3 at, float radius, float length, int count, Color color)
    {
        var flip = length < 0f ? MathX.Euler(180f, 0f, 0f) : Quaternion.Identity;
        float len = MathF.Abs(length);
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count;
            // Uneven spikes: a fixed pattern so every broken weapon looks alike.
            float h = len * (0.45f + 0.55f * (((i * 7) % 5) / 4f));
            var offset = new Vector3(MathF.Cos(angle) * radius * 0.7f, 0f, MathF.Sin(angle) * radius * 0.7f);
            var tilt = MathX.Euler(MathF.Sin(angle) * 12f, 0f, -MathF.Cos(angle) * 12f);
            var centre = at + Vector3.Transform(offset + new Vector3(0f, h * 0.5f, 0f), flip);
            b.AddCone(radius * 0.45f, h, 4, MeshBuilder.Pose(centre, flip * tilt), color);
        }
    }
}
