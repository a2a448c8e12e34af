using System.Numerics;
using SideBrawl.Game.Art.Characters;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Art;

/// <summary>The meshes the fight camera draws: few triangles, yet round parts that stay round at play distance.</summary>
public class ModelDetailTests
{
    // The software renderer transforms every vertex on the main thread; six enemies and a hero must fit a frame.
    const int PlayBudget = 8500;

    [Theory]
    [MemberData(nameof(ArtContent.Templates), MemberType = typeof(ArtContent))]
    public void A_character_in_play_stays_within_its_triangle_budget(string template)
    {
        int triangles = Triangles(ArtContent.Instance.Engine.Resources.Load<SceneObject>(template)!);
        Assert.InRange(triangles, 1, PlayBudget);
    }

    [Fact]
    public void The_close_up_library_keeps_the_authored_detail_and_play_cuts_a_model_by_two_fifths_or_more()
    {
        var host = new HeadlessHost();
        var closeUp = CharacterLibrary.Install(host.Engine, ArtContent.Folder, ModelDetail.CloseUp);
        Assert.Equal(ModelDetail.CloseUp, closeUp.Detail);
        Assert.Equal(ModelDetail.Play, ArtContent.Instance.Library.Detail);
        foreach (var model in ArtContent.Heroes.Concat(ArtContent.Enemies))
        {
            int fine = Triangles(host.Engine.Resources.Load<SceneObject>(model)!);
            int play = Triangles(ArtContent.Instance.Engine.Resources.Load<SceneObject>(model)!);
            Assert.True(play * 5 <= fine * 3, $"{model}: {play} triangles in play, {fine} close up");
        }
    }

    [Theory]
    [MemberData(nameof(ArtContent.Templates), MemberType = typeof(ArtContent))]
    public void A_character_in_play_casts_a_shadow_cut_of_at_most_half_its_triangles(string template)
    {
        var renderers = new List<MeshRenderer>();
        ArtContent.Instance.Engine.Resources.Load<SceneObject>(template)!.GetComponentsInChildren(renderers, includeInactive: true);
        int play = 0, shadow = 0;
        foreach (var r in renderers)
        {
            Assert.True(r.shadowMesh is not null, $"{r.SceneObject.Name} casts its play mesh");
            Assert.True(r.shadowMesh!.Triangles.Length <= r.mesh!.Triangles.Length, $"{r.SceneObject.Name}: a shadow cut finer than the mesh");
            play += r.mesh.Triangles.Length / 3;
            shadow += r.shadowMesh.Triangles.Length / 3;
        }
        Assert.True(shadow * 2 <= play, $"{template}: {shadow} shadow triangles for {play} in play");
    }

    [Fact]
    public void The_shadow_cut_leaves_out_parts_smaller_than_a_texel_and_keeps_the_rest()
    {
        var eye = new PartDefinition { Shape = PartShape.Sphere, Radius = 0.015f, Size = Vector3.One };
        var fist = new PartDefinition { Shape = PartShape.Sphere, Radius = 0.05f, Size = Vector3.One };
        var sole = new PartDefinition { Shape = PartShape.RoundedBox, Radius = 0.03f, Size = new Vector3(0.12f, 0.04f, 0.28f) };
        Assert.Empty(Build(eye, ModelDetail.Shadow, 1f).Triangles);
        Assert.NotEmpty(Build(eye, ModelDetail.Play, 1f).Triangles);
        Assert.NotEmpty(Build(fist, ModelDetail.Shadow, 1f).Triangles);
        // A slightly rounded box casts as the plain box: twelve triangles.
        Assert.Equal(36, Build(sole, ModelDetail.Shadow, 1f).Triangles.Length);
        // A model scaled up keeps a part its scale lifts past the limit.
        Assert.NotEmpty(Build(new PartDefinition { Shape = PartShape.Sphere, Radius = 0.019f, Size = Vector3.One }, ModelDetail.Shadow, 1.1f).Triangles);
    }

    public static TheoryData<PartShape, float, float, int> RoundParts() => new()
    {
        // shape, radius, model scale, authored detail (0: picked by size)
        { PartShape.Sphere, 0.2f, 1f, 14 },    // a head
        { PartShape.Sphere, 0.13f, 1f, 0 },    // a shoulder
        { PartShape.Sphere, 0.13f, 1.08f, 0 }, // the boss's, scaled up
        { PartShape.Sphere, 0.05f, 1f, 0 },    // a fist
        { PartShape.Sphere, 0.02f, 1f, 0 },    // an eye
        { PartShape.RoundedBox, 0.21f, 1f, 0 }, // a heavy's chest
        { PartShape.RoundedBox, 0.15f, 1.06f, 0 },
        { PartShape.RoundedBox, 0.12f, 1f, 0 },
        { PartShape.RoundedBox, 0.09f, 1f, 0 }, // hips
        { PartShape.RoundedBox, 0.06f, 1f, 0 }, // a shoe
        { PartShape.RoundedBox, 0.03f, 1f, 0 }, // a sole
    };

    [Theory]
    [MemberData(nameof(RoundParts))]
    public void A_round_part_cut_for_play_sinks_nowhere_deeper_than_the_tolerance_and_never_gets_finer(PartShape shape, float radius, float scale, int detail)
    {
        AssertCutWithin(shape, radius, scale, detail, ModelDetail.Play, PartMesher.PlayTolerance);
        AssertCutWithin(shape, radius, scale, detail, ModelDetail.Shadow, PartMesher.ShadowTolerance);
    }

    static void AssertCutWithin(PartShape shape, float radius, float scale, int detail, ModelDetail cut, float tolerance)
    {
        var half = new Vector3(0.3f, 0.26f, 0.22f);
        var part = new PartDefinition { Shape = shape, Radius = radius, Size = shape == PartShape.RoundedBox ? half * 2f : Vector3.One, Detail = detail };
        var play = Build(part, cut, scale);
        var fine = Build(part, ModelDetail.CloseUp, scale);
        Assert.True(play.Triangles.Length <= fine.Triangles.Length, $"{play.Triangles.Length / 3} triangles cut for {cut}, {fine.Triangles.Length / 3} close up");

        // The true surface lies a radius out from the core (the centre, or the box less its rounding);
        // a facet's deepest point is among its corners, edge middles (a quad's middle) and centre.
        var core = shape == PartShape.RoundedBox ? half - new Vector3(radius) : Vector3.Zero;
        float Depth(Vector3 p) => radius - Vector3.Distance(p, Vector3.Clamp(p, -core, core));
        float deepest = 0f;
        var v = play.Vertices;
        var t = play.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            foreach (var p in (ReadOnlySpan<Vector3>)[(a + b) * 0.5f, (b + c) * 0.5f, (c + a) * 0.5f, (a + b + c) / 3f])
                deepest = MathF.Max(deepest, Depth(p));
        }
        Assert.InRange(deepest * scale, 0f, tolerance);
    }

    static Mesh Build(PartDefinition part, ModelDetail detail, float scale)
    {
        var b = new MeshBuilder();
        PartMesher.Add(b, part, Color.White, detail, scale);
        return b.ToMesh("part");
    }

    static int Triangles(SceneObject template)
    {
        var renderers = new List<MeshRenderer>();
        template.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Sum(r => r.mesh!.Triangles.Length / 3);
    }
}
