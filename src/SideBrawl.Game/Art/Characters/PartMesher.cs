using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Art.Characters;

/// <summary>Adds one body part to a mesh builder in its bone's space.</summary>
internal static class PartMesher
{
    /// <summary>
    /// How deep, in metres of the world, a flat facet of a round part may sink below the true surface in
    /// play: a metre is about 90 pixels at 1280×720 from the fight camera, so this is about a pixel, and
    /// no outline, seen from any side, strays further than that (the shading follows the true normals).
    /// </summary>
    public const float PlayTolerance = 0.012f;

    /// <summary>
    /// The same for the shadow cut: about one texel of the sun's map (24 m over 1024 texels), which
    /// the map's filtered lookup blurs anyway.
    /// </summary>
    public const float ShadowTolerance = 0.02f;

    /// <param name="scale">The model's scale, so the tolerance holds in the world rather than in the bone's space.</param>
    public static void Add(MeshBuilder b, PartDefinition p, Color color, ModelDetail detail = ModelDetail.CloseUp, float scale = 1f)
    {
        scale = MathF.Max(scale, 1e-3f);
        if (detail == ModelDetail.Shadow && Extent(p) * scale < ShadowTolerance * 2f) return;
        var cut = detail switch
        {
            ModelDetail.Play => new Cut(PlayTolerance / scale, 0.1f),
            ModelDetail.Shadow => new Cut(ShadowTolerance / scale, 1f),
            _ => new Cut(0f, 1f),
        };
        var rotation = MathX.Euler(p.Rotation);
        switch (p.Shape)
        {
            case PartShape.Box:
                b.AddBox(p.Size, MeshBuilder.Pose(p.Position, rotation), color);
                break;
            case PartShape.RoundedBox when detail == ModelDetail.Shadow && p.Radius * (MathF.Sqrt(2f) - 1f) * scale <= ShadowTolerance:
                // Its edges stand out of the rounding by less than a texel: the plain box casts the same shadow.
                b.AddBox(p.Size, MeshBuilder.Pose(p.Position, rotation), color);
                break;
            case PartShape.RoundedBox:
            {
                int fine = p.Detail > 0 ? p.Detail : p.Radius < 0.03f ? 1 : p.Radius < 0.09f ? 2 : 3;
                // Even the thinnest rounding stays: small bars sunk in a face (brows, a mouth) would show bigger as plain boxes.
                b.AddRoundedBox(p.Size, p.Radius, cut.Quarter(p.Radius, fine), MeshBuilder.Pose(p.Position, rotation), color, evenRims: cut.Coarse);
                break;
            }
            case PartShape.Sphere:
            {
                float radius = p.Radius * MaxOf(p.Size);
                int rings = p.Detail > 0 ? p.Detail : RingsFor(radius);
                int slices = cut.Around(radius, rings * 2 - 2);
                b.AddSphere(p.Radius, cut.Half(radius, rings), slices, MeshBuilder.Pose(p.Position, rotation, p.Size), color);
                break;
            }
            case PartShape.Capsule:
            {
                float radius = p.Radius * MaxOf(p.Size);
                int rings = p.Detail > 0 ? p.Detail : Math.Max(3, RingsFor(p.Radius) / 2);
                b.AddCapsule(p.Radius, p.Height, cut.Cap(radius, rings), cut.Around(radius, SlicesFor(p.Radius)),
                    MeshBuilder.Pose(p.Position, rotation, p.Size), color);
                break;
            }
            case PartShape.Cylinder:
            {
                float radius = MathF.Max(p.Radius, p.Radius2) * MaxOf(p.Size);
                int fine = p.Detail > 0 ? p.Detail : SlicesFor(MathF.Max(p.Radius, p.Radius2));
                b.AddCylinder(p.Radius, p.Height, cut.Around(radius, fine), true,
                    p.Radius2 >= 0f ? p.Radius2 : null, MeshBuilder.Pose(p.Position, rotation, p.Size), color);
                break;
            }
            case PartShape.Cone:
            {
                int fine = p.Detail > 0 ? p.Detail : SlicesFor(p.Radius);
                b.AddCone(p.Radius, p.Height, cut.Around(p.Radius * MaxOf(p.Size), fine), MeshBuilder.Pose(p.Position, rotation, p.Size), color);
                break;
            }
            case PartShape.Torus:
            {
                float tube = p.Radius2 > 0f ? p.Radius2 : 0.03f;
                int fine = p.Detail > 0 ? p.Detail : SlicesFor(p.Radius) + 4;
                b.AddTorus(p.Radius, tube, cut.Around((p.Radius + tube) * MaxOf(p.Size), fine), cut.Around(tube * MaxOf(p.Size), 6),
                    MeshBuilder.Pose(p.Position, rotation, p.Size), color);
                break;
            }
            case PartShape.Limb:
                AddLimb(b, p, color, cut);
                break;
        }
    }

    /// <summary>A limb between two points: a capsule, or a tapered tube closed by two balls.</summary>
    static void AddLimb(MeshBuilder b, PartDefinition p, Color color, Cut cut)
    {
        var axis = p.To - p.From;
        float length = axis.Length();
        float r0 = p.Radius, r1 = p.Radius2 >= 0f ? p.Radius2 : p.Radius;
        var centre = (p.From + p.To) * 0.5f;
        var rotation = length > 1e-6f ? MathX.FromToRotation(Vector3.UnitY, axis) : Quaternion.Identity;
        float largest = MathF.Max(r0, r1);
        int slices = cut.Around(largest, p.Detail > 0 ? p.Detail : SlicesFor(largest));
        if (MathF.Abs(r0 - r1) < 1e-4f)
        {
            b.AddCapsule(r0, length + r0 * 2f, cut.Cap(r0, Math.Max(3, RingsFor(r0) / 2)), slices, MeshBuilder.Pose(centre, rotation), color);
            return;
        }
        b.AddCylinder(r0, length, slices, false, r1, MeshBuilder.Pose(centre, rotation), color);
        // The balls share the tube's slices so their equators meet it without a seam. In play only their
        // outer halves: the inner ones are hidden in the tube.
        if (cut.Coarse)
        {
            var back = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            b.AddDome(r0, cut.Cap(r0, RingsFor(r0) / 2), slices, MeshBuilder.Pose(p.From, back), color);
            b.AddDome(r1, cut.Cap(r1, RingsFor(r1) / 2), slices, MeshBuilder.Pose(p.To, rotation), color);
            return;
        }
        b.AddSphere(r0, RingsFor(r0), slices, MeshBuilder.Pose(p.From, rotation), color);
        b.AddSphere(r1, RingsFor(r1), slices, MeshBuilder.Pose(p.To, rotation), color);
    }

    // Round shapes get fewer segments when small: a character has many little parts.
    static int RingsFor(float radius) => Math.Clamp((int)MathF.Round(radius * 55f) + 5, 6, 14);

    static int SlicesFor(float radius) => Math.Clamp((int)MathF.Round(radius * 80f) + 8, 10, 22);

    static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>The part's largest measure in its bone's space.</summary>
    static float Extent(PartDefinition p) => p.Shape switch
    {
        PartShape.Box or PartShape.RoundedBox => MaxOf(p.Size),
        PartShape.Sphere => 2f * p.Radius * MaxOf(p.Size),
        PartShape.Capsule or PartShape.Cylinder or PartShape.Cone => MathF.Max(2f * MathF.Max(p.Radius, p.Radius2), p.Height) * MaxOf(p.Size),
        PartShape.Torus => 2f * (p.Radius + (p.Radius2 > 0f ? p.Radius2 : 0.03f)) * MaxOf(p.Size),
        PartShape.Limb => Vector3.Distance(p.From, p.To) + 2f * MathF.Max(p.Radius, p.Radius2),
        _ => float.PositiveInfinity,
    };

    /// <summary>
    /// Segment counts for the tolerance. A facet spanning steps a and b of a ball of radius r sinks
    /// r·(1 − cos(a/2)·cos(b/2)) at its middle, so equal steps may each be 2·acos(√(1 − tolerance / r)).
    /// Never more than the authored (fine) count; no tolerance keeps the fine count.
    /// </summary>
    /// <param name="smallShare">How deep a small ball may sink, as a share of its radius, when that is less than the tolerance.</param>
    readonly struct Cut(float tolerance, float smallShare)
    {
        public float Tolerance => tolerance;

        public bool Coarse => tolerance > 0f;

        /// <summary>Segments around a full turn.</summary>
        public int Around(float radius, int fine) => Coarse ? Math.Clamp(Turn(radius), 6, Math.Max(6, fine)) : fine;

        /// <summary>Rings from pole to pole (half a turn).</summary>
        public int Half(float radius, int fine) => Coarse ? Math.Clamp((Turn(radius) + 1) / 2, 3, Math.Max(3, fine)) : fine;

        /// <summary>Rings over a capsule's end (a quarter turn).</summary>
        public int Cap(float radius, int fine) => Coarse ? Math.Clamp((Turn(radius) + 3) / 4, 2, Math.Max(2, fine)) : fine;

        /// <summary>
        /// Rows of a rounded box's face grid, even ones (each face bends through 45° of an edge). The corner
        /// cells are squares seen from the centre, a little wider across than their sides: a tenth to spare.
        /// </summary>
        public int Quarter(float radius, int fine) =>
            Coarse ? Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.25f / (Step(radius) * 0.9f)), 1, Math.Max(1, fine)) : fine;

        // Small balls are mostly sunk in a bigger part (eyes, noses): what shows is a shallow cap whose
        // outline a few millimetres of sinking would shrink, so in play they keep a tenth of their radius.
        int Turn(float radius) => (int)MathF.Ceiling(MathF.Tau / Step(radius, MathF.Min(tolerance, radius * smallShare)));

        float Step(float radius) => Step(radius, tolerance);

        static float Step(float radius, float depth) => radius <= depth ? MathF.PI : 2f * MathF.Acos(MathF.Sqrt(1f - depth / radius));
    }
}
