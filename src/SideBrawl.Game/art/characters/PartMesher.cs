/*
 * Turns a part definition into geometry appended to the caller's mesh builder. Add picks the
 * primitive by shape, poses it from the part's position and rotation, and hands limbs to AddLimb,
 * which works from two end points instead. A positive Detail overrides the segment count otherwise
 * derived from the radius. A shape without a case adds nothing.
 */
using System.Numerics;
using SideBrawl.Platform;

namespace SideBrawl.Game;

/// <summary>Adds one body part to a mesh builder in its bone's space.</summary>
internal static class PartMesher
{
    public static void Add(MeshBuilder b, PartDefinition p, Color color)
    {
        var rotation = MathX.Euler(p.Rotation);
        switch (p.Shape)
        {
            case PartShape.Box:
                b.AddBox(p.Size, MeshBuilder.Pose(p.Position, rotation), color);
                break;
            case PartShape.RoundedBox:
                // Without a Detail, the radius picks 1, 2 or 3: 0.05 is not below 0.03 but is
                // below 0.09, so it gives 2.
                b.AddRoundedBox(p.Size, p.Radius, p.Detail > 0 ? p.Detail : p.Radius < 0.03f ? 1 : p.Radius < 0.09f ? 2 : 3, MeshBuilder.Pose(p.Position, rotation), color);
                break;
            case PartShape.Sphere:
            {
                // Size is a scale here, so its largest axis counts towards the rings; an effective
                // radius of 0.08 gives 9 rings and 16 slices.
                int rings = p.Detail > 0 ? p.Detail : RingsFor(p.Radius * MaxOf(p.Size));
                b.AddSphere(p.Radius, rings, rings * 2 - 2, MeshBuilder.Pose(p.Position, rotation, p.Size), color);
                break;
            }
            case PartShape.Capsule:
            {
                int rings = p.Detail > 0 ? p.Detail : Math.Max(3, RingsFor(p.Radius) / 2);
                b.AddCapsule(p.Radius, p.Height, rings, SlicesFor(p.Radius), MeshBuilder.Pose(p.Position, rotation, p.Size), color);
                break;
            }
            case PartShape.Cylinder:
                // A negative Radius2 means no second radius and is passed as null; zero is a real
                // value and is kept.
                b.AddCylinder(p.Radius, p.Height, p.Detail > 0 ? p.Detail : SlicesFor(MathF.Max(p.Radius, p.Radius2)), true,
                    p.Radius2 >= 0f ? p.Radius2 : null, MeshBuilder.Pose(p.Position, rotation, p.Size), color);
                break;
            case PartShape.Cone:
                b.AddCone(p.Radius, p.Height, p.Detail > 0 ? p.Detail : SlicesFor(p.Radius), MeshBuilder.Pose(p.Position, rotation, p.Size), color);
                break;
            case PartShape.Torus:
                b.AddTorus(p.Radius, p.Radius2 > 0f ? p.Radius2 : 0.03f, p.Detail > 0 ? p.Detail : SlicesFor(p.Radius) + 4, 6,
                    MeshBuilder.Pose(p.Position, rotation, p.Size), color);
                break;
            case PartShape.Limb:
                AddLimb(b, p, color);
                break;
        }
    }

    /// <summary>A limb between two points: a capsule, or a tapered tube closed by two balls.</summary>
    static void AddLimb(MeshBuilder b, PartDefinition p, Color color)
    {
        var axis = p.To - p.From;
        float length = axis.Length();
        float r0 = p.Radius, r1 = p.Radius2 >= 0f ? p.Radius2 : p.Radius;
        var centre = (p.From + p.To) * 0.5f;
        // Coinciding end points give no direction to turn the Y axis towards, so the rotation
        // stays identity.
        var rotation = length > 1e-6f ? MathX.FromToRotation(Vector3.UnitY, axis) : Quaternion.Identity;
        int slices = p.Detail > 0 ? p.Detail : SlicesFor(MathF.Max(r0, r1));
        if (MathF.Abs(r0 - r1) < 1e-4f)
        {
            // The height adds one radius beyond each end point: length 0.4 with radius 0.05 gives
            // 0.5.
            b.AddCapsule(r0, length + r0 * 2f, Math.Max(3, RingsFor(r0) / 2), slices, MeshBuilder.Pose(centre, rotation), color);
            return;
        }
        b.AddCylinder(r0, length, slices, false, r1, MeshBuilder.Pose(centre, rotation), color);
        int rings0 = RingsFor(r0), rings1 = RingsFor(r1);
        // The balls share the tube's slice count and rotation so their segments line up with its
        // open ends.
        b.AddSphere(r0, rings0, slices, MeshBuilder.Pose(p.From, rotation), color);
        b.AddSphere(r1, rings1, slices, MeshBuilder.Pose(p.To, rotation), color);
    }

    // Round shapes get fewer segments when small: a character has many little parts.
    static int RingsFor(float radius) => Math.Clamp((int)MathF.Round(radius * 55f) + 5, 6, 14);

    /// <summary>
    /// Radius 0.05 gives 4 + 8 = 12; results stay within 10 to 22.
    /// </summary>
    static int SlicesFor(float radius) => Math.Clamp((int)MathF.Round(radius * 80f) + 8, 10, 22);

    static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
