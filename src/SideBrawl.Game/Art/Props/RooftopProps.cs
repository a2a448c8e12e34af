using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// The rooftops: the parapet at the roof's back edge, water tanks, air-conditioning units, vents,
/// a stair house, antenna masts and billboards; the city below comes from <c>CitySkyline</c>
/// blocks standing far under the roof.
/// </summary>
public static class RooftopProps
{
    static readonly Color Parapet = new(0.6f, 0.58f, 0.56f);
    static readonly Color Coping = new(0.78f, 0.76f, 0.72f);
    static readonly Color Metal = new(0.6f, 0.63f, 0.66f);
    static readonly Color DarkMetal = new(0.2f, 0.21f, 0.24f);
    static readonly Color TankWood = new(0.52f, 0.36f, 0.24f);
    static readonly Color Hoop = new(0.16f, 0.16f, 0.18f);
    static readonly Color Warm = new(1f, 0.8f, 0.5f);
    static readonly Color Beacon = new(1f, 0.2f, 0.2f);

    public static bool Build(string shape, MeshBuilder solid, MeshBuilder glow, StreetMeshRecipe r)
    {
        switch (shape)
        {
            case "Parapet": ParapetWall(solid, r, drop: false); return true;
            case "ParapetDrop": ParapetWall(solid, r, drop: true); return true;
            case "WaterTower": WaterTower(solid); return true;
            case "AcUnit": AcUnit(solid); return true;
            case "Vents": Vents(solid); return true;
            case "StairHouse": StairHouse(solid, glow, r.color); return true;
            case "Antenna": Antenna(solid, glow, r.height); return true;
            case "Billboard": Billboard(solid, glow, r); return true;
            default: return false;
        }
    }

    /// <summary>
    /// A low wall along X (its inner face on Z = 0, the drop toward −Z) in sections of slightly
    /// different concrete, with a coping; or, with <paramref name="drop"/>, the outer wall falling
    /// away below the roof under the same sections. The drop is its own mesh so it can be left
    /// out of the sun's shadow map: it shades nothing on the roof, yet from the sun it covers more
    /// of the map than everything else together.
    /// </summary>
    static void ParapetWall(MeshBuilder b, StreetMeshRecipe r, bool drop)
    {
        var rng = new SeededRandom((ulong)r.seed + 1200);
        Backdrop.Row(rng, r.length, 14f, 24f, 0f, 0f, (left, w, k) =>
        {
            float h = r.height + (k % 2) * 0.25f;
            var wall = Backdrop.Dim(Parapet, rng.Range(0.85f, 1.05f));
            if (drop)
            {
                b.AddBox(new Vector3(w, 14f, 0.3f), MeshBuilder.Pose(new Vector3(left + w * 0.5f, -7f, -0.35f)), Backdrop.Dim(wall, 0.7f));
                return;
            }
            b.AddBox(new Vector3(w, h, 0.4f), MeshBuilder.Pose(new Vector3(left + w * 0.5f, h * 0.5f, -0.2f)), wall);
            b.AddBox(new Vector3(w, 0.12f, 0.55f), MeshBuilder.Pose(new Vector3(left + w * 0.5f, h + 0.06f, -0.2f)), Coping);
            // Scuppers and a railing post here and there.
            b.AddBox(new Vector3(0.3f, 0.15f, 0.1f), MeshBuilder.Pose(new Vector3(left + w * 0.3f, 0.1f, 0.02f)), DarkMetal);
        });
    }

    /// <summary>A wooden tank with iron hoops on a steel stand and a conical roof.</summary>
    static void WaterTower(MeshBuilder b)
    {
        const float legs = 3f, r = 1.5f, tank = 3.4f;
        for (int i = -1; i <= 1; i += 2)
            for (int j = -1; j <= 1; j += 2)
                b.AddBox(new Vector3(0.16f, legs, 0.16f), MeshBuilder.Pose(new Vector3(i * 1.1f, legs * 0.5f, j * 1.1f)), DarkMetal);
        b.AddBox(new Vector3(2.6f, 0.12f, 0.12f), MeshBuilder.Pose(new Vector3(0f, legs * 0.5f, 1.1f), MathX.Euler(0f, 0f, 45f)), DarkMetal);
        b.AddBox(new Vector3(3.2f, 0.2f, 3.2f), MeshBuilder.Pose(new Vector3(0f, legs, 0f)), DarkMetal);
        b.AddCylinder(r, tank, 18, true, null, MeshBuilder.Pose(new Vector3(0f, legs + tank * 0.5f + 0.1f, 0f)), TankWood);
        for (float y = 0.5f; y < tank; y += 0.9f)
            b.AddTorus(r + 0.02f, 0.04f, 20, 4, MeshBuilder.Pose(new Vector3(0f, legs + y, 0f)), Hoop);
        b.AddCone(r + 0.15f, 1.2f, 18, MeshBuilder.Pose(new Vector3(0f, legs + tank + 0.7f, 0f)), Backdrop.Dim(TankWood, 0.7f));
    }

    static void AcUnit(MeshBuilder b)
    {
        b.AddRoundedBox(new Vector3(1.6f, 1.0f, 1.2f), 0.06f, 1, MeshBuilder.Pose(new Vector3(0f, 0.55f, 0f)), Metal);
        b.AddCylinder(0.42f, 0.04f, 16, true, null, MeshBuilder.Pose(new Vector3(-0.3f, 1.07f, 0f)), DarkMetal);
        b.AddBox(new Vector3(0.8f, 0.04f, 0.06f), MeshBuilder.Pose(new Vector3(-0.3f, 1.1f, 0f), MathX.Euler(0f, 30f, 0f)), Metal);
        for (int i = 0; i < 5; i++)
            b.AddBox(new Vector3(0.02f, 0.7f, 0.03f), MeshBuilder.Pose(new Vector3(0.3f + i * 0.1f, 0.55f, 0.61f)), DarkMetal);
        b.AddBox(new Vector3(1.8f, 0.1f, 1.4f), MeshBuilder.Pose(new Vector3(0f, 0.05f, 0f)), DarkMetal);
    }

    static void Vents(MeshBuilder b)
    {
        b.AddCylinder(0.18f, 1.1f, 10, true, null, MeshBuilder.Pose(new Vector3(0f, 0.55f, 0f)), Metal);
        b.AddCylinder(0.32f, 0.25f, 12, true, 0.05f, MeshBuilder.Pose(new Vector3(0f, 1.2f, 0f)), Metal);
        b.AddCylinder(0.12f, 0.7f, 10, true, null, MeshBuilder.Pose(new Vector3(0.6f, 0.35f, 0.2f)), Metal);
        b.AddSphere(0.16f, 5, 10, MeshBuilder.Pose(new Vector3(0.6f, 0.75f, 0.2f)), Metal);
    }

    /// <summary>The box over the stairwell with a door toward +Z and a lamp over it.</summary>
    static void StairHouse(MeshBuilder solid, MeshBuilder glow, Color wall)
    {
        solid.AddBox(new Vector3(3.2f, 3f, 2.6f), MeshBuilder.Pose(new Vector3(0f, 1.5f, 0f)), wall);
        solid.AddBox(new Vector3(3.5f, 0.2f, 2.9f), MeshBuilder.Pose(new Vector3(0f, 3.1f, 0f)), Coping);
        solid.AddBox(new Vector3(1f, 2.1f, 0.08f), MeshBuilder.Pose(new Vector3(0.5f, 1.05f, 1.31f)), new Color(0.3f, 0.22f, 0.16f));
        solid.AddBox(new Vector3(0.4f, 0.15f, 0.3f), MeshBuilder.Pose(new Vector3(0.5f, 2.45f, 1.4f)), DarkMetal);
        glow.AddBox(new Vector3(0.3f, 0.08f, 0.2f), MeshBuilder.Pose(new Vector3(0.5f, 2.36f, 1.45f)), Warm);
    }

    static void Antenna(MeshBuilder solid, MeshBuilder glow, float height)
    {
        solid.AddCylinder(0.08f, height, 8, true, 0.04f, MeshBuilder.Pose(new Vector3(0f, height * 0.5f, 0f)), DarkMetal);
        for (float y = height * 0.45f; y < height * 0.9f; y += height * 0.15f)
            solid.AddBox(new Vector3(1.2f, 0.04f, 0.04f), MeshBuilder.Pose(new Vector3(0f, y, 0f)), DarkMetal);
        solid.AddCylinder(0.5f, 0.1f, 12, true, null, MeshBuilder.Pose(new Vector3(0f, 0.05f, 0f)), DarkMetal);
        glow.AddSphere(0.14f, 4, 8, MeshBuilder.Pose(new Vector3(0f, height + 0.1f, 0f)), Beacon);
    }

    /// <summary>A billboard on a steel frame: a glowing panel in two colours (size = width, height = panel height) with lamps along its top.</summary>
    static void Billboard(MeshBuilder solid, MeshBuilder glow, StreetMeshRecipe r)
    {
        float w = r.size, h = r.height, lift = 1.6f;
        for (float x = -w * 0.4f; x <= w * 0.41f; x += w * 0.4f)
        {
            solid.AddBox(new Vector3(0.18f, lift + h, 0.18f), MeshBuilder.Pose(new Vector3(x, (lift + h) * 0.5f, -0.4f)), DarkMetal);
            solid.AddBox(new Vector3(0.12f, lift * 1.2f, 0.12f), MeshBuilder.Pose(new Vector3(x, lift * 0.5f, -1.2f), MathX.Euler(-28f, 0f, 0f)), DarkMetal);
        }
        solid.AddBox(new Vector3(w + 0.3f, h + 0.3f, 0.25f), MeshBuilder.Pose(new Vector3(0f, lift + h * 0.5f, -0.15f)), DarkMetal);
        glow.AddBox(new Vector3(w, h, 0.05f), MeshBuilder.Pose(new Vector3(0f, lift + h * 0.5f, 0f)), r.color);
        // A bold band and a product block in the second colour.
        glow.AddBox(new Vector3(w, h * 0.22f, 0.06f), MeshBuilder.Pose(new Vector3(0f, lift + h * 0.2f, 0.01f)), r.accent);
        glow.AddBox(new Vector3(w * 0.25f, h * 0.5f, 0.07f), MeshBuilder.Pose(new Vector3(w * 0.28f, lift + h * 0.6f, 0.02f)), r.accent);
        // A round logo beside the slogan.
        glow.AddCylinder(h * 0.2f, 0.08f, 20, true, null, MeshBuilder.Pose(new Vector3(-w * 0.38f, lift + h * 0.62f, 0.03f), MathX.Euler(90f, 0f, 0f)), Color.White);
        glow.AddCylinder(h * 0.12f, 0.1f, 20, true, null, MeshBuilder.Pose(new Vector3(-w * 0.38f, lift + h * 0.62f, 0.04f), MathX.Euler(90f, 0f, 0f)), r.accent);
        glow.AddBox(new Vector3(w * 0.4f, h * 0.1f, 0.07f), MeshBuilder.Pose(new Vector3(-w * 0.2f, lift + h * 0.7f, 0.02f)), Color.White);
        glow.AddBox(new Vector3(w * 0.3f, h * 0.07f, 0.07f), MeshBuilder.Pose(new Vector3(-w * 0.25f, lift + h * 0.52f, 0.02f)), Color.White);
        solid.AddBox(new Vector3(w, 0.08f, 0.9f), MeshBuilder.Pose(new Vector3(0f, lift - 0.05f, 0.3f)), DarkMetal);
        for (float x = -w * 0.4f; x <= w * 0.41f; x += w * 0.2f)
            glow.AddSphere(0.1f, 4, 8, MeshBuilder.Pose(new Vector3(x, lift + h + 0.25f, 0.3f)), Warm);
    }
}
