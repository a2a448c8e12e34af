/*
 * Checks which mesh renderers and cameras the engine's Rendering exposes as objects are enabled,
 * hidden, parented, cloned or destroyed. Scene builds three named renderers in a HeadlessHost, and
 * Names turns the live renderer list into sorted names, so tests compare membership only. The
 * remaining tests build a bare Engine and cover the choice of main camera, templates with their
 * clones, and how a blob shadow depends on height.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Desktop;

/// <summary>Drawables register as they are shown and leave as they are hidden, so the renderer's lists are the visible set.</summary>
public class RenderWorldTests
{
    static (HeadlessHost Host, MeshRenderer A, MeshRenderer B, MeshRenderer C) Scene()
    {
        var host = new HeadlessHost();
        MeshRenderer Add(string name)
        {
            var r = host.Engine.CreateObject(name).AddComponent<MeshRenderer>();
            r.mesh = MeshBuilder.Box(Vector3.One);
            return r;
        }
        return (host, Add("A"), Add("B"), Add("C"));
    }

    /// <summary>
    /// Sorting keeps the tests independent of the list's internal order, which may change as
    /// renderers leave and return.
    /// </summary>
    static List<string> Names(RenderList<MeshRenderer> list)
    {
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++) names.Add(list[i].Name);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    [Fact]
    public void Disabling_deactivating_and_destroying_hide_renderers_and_showing_brings_them_back()
    {
        var (host, a, b, c) = Scene();
        var list = host.Engine.Rendering.MeshRenderers;
        Assert.Equal(new[] { "A", "B", "C" }, Names(list));

        a.Enabled = false;
        b.SceneObject.SetActive(false);
        Assert.Equal(new[] { "C" }, Names(list));

        a.Enabled = true;
        b.SceneObject.SetActive(true);
        Assert.Equal(new[] { "A", "B", "C" }, Names(list));

        host.Engine.Destroy(b.SceneObject);
        // The list is read only after a step, so the test does not require the renderer to vanish
        // during the Destroy call itself.
        host.Step();
        Assert.Equal(new[] { "A", "C" }, Names(list));
    }

    [Fact]
    public void A_hidden_parent_hides_the_renderers_below_it()
    {
        var (host, a, _, c) = Scene();
        // C is never switched off itself; it must leave the list because its new parent A is
        // inactive. B has no parent and stays.
        c.Transform.SetParent(a.Transform);
        a.SceneObject.SetActive(false);
        Assert.Equal(new[] { "B" }, Names(host.Engine.Rendering.MeshRenderers));
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_else_the_first_created()
    {
        var engine = new Engine();
        var first = engine.CreateObject("First").AddComponent<Camera>();
        var second = engine.CreateObject("Second").AddComponent<Camera>();
        Assert.Same(first, engine.Rendering.MainCamera);
        // The tag is set after the camera was created, so the choice must follow the current tag
        // and not the one at registration.
        second.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(second, engine.Rendering.MainCamera);
        // A disabled camera is passed over even when tagged, and with both disabled the result is
        // null.
        second.Enabled = false;
        Assert.Same(first, engine.Rendering.MainCamera);
        first.Enabled = false;
        Assert.Null(engine.Rendering.MainCamera);
    }

    [Fact]
    public void Clones_of_a_template_register_their_own_renderers()
    {
        var engine = new Engine();
        var template = engine.CreateTemplate("Prop");
        template.AddComponent<MeshRenderer>().mesh = MeshBuilder.Box(Vector3.One);
        // The template carries a renderer but must not be drawn itself; only its instances enter
        // the list.
        Assert.Equal(0, engine.Rendering.MeshRenderers.Count);
        var a = engine.Instantiate(template);
        var b = engine.Instantiate(template);
        Assert.Equal(2, engine.Rendering.MeshRenderers.Count);
        // Clones share one mesh object, so changing its data through one clone shows in the other.
        Assert.Same(a.GetComponent<MeshRenderer>()!.mesh, b.GetComponent<MeshRenderer>()!.mesh);
    }

    [Fact]
    public void Blob_shadow_fades_as_its_object_rises()
    {
        var engine = new Engine();
        var blob = engine.CreateObject("Fighter").AddComponent<BlobShadowDecal>();
        blob.opacity = 0.5f;
        blob.fadeHeight = 2f;
        // Each reading must keep its own values after the object moves, as grounded and jumping
        // are compared only at the end.
        var grounded = blob.Current;
        blob.Transform.Position = new Vector3(0, 1, 0);
        var jumping = blob.Current;
        blob.Transform.Position = new Vector3(0, 3, 0);
        Assert.Equal(0.5f, grounded.Opacity, 0.001f);
        Assert.True(jumping.Opacity is > 0f and < 0.5f && jumping.Radius < grounded.Radius);
        // Height 3 is beyond the fadeHeight of 2, so opacity must stop at exactly 0 and not go
        // negative.
        Assert.Equal(0f, blob.Current.Opacity);
    }
}
