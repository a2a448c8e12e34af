/*
 * Checks how SceneResolution.For turns a window size, a render scale and two buffer factors into
 * the pixel size of the scene. One overload takes plain numbers; the other reads scale and factors
 * from the app and asks the camera whether the factors may apply.
 */
using SideBrawl.Desktop;
using SideBrawl.Desktop.Rendering;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Perf;

public class SceneResolutionTests
{
    /// <summary>
    /// Each row is worked for a 1920 x 1080 window. With scale 0.5 and factors 0.8 and 1, the width
    /// is 1920 * 0.5 * 0.8 = 768 and the height 1080 * 0.5 = 540. Scale and factors that are not
    /// finite count as 1.
    /// </summary>
    public static TheoryData<string, float, bool, float, float, int, int> Cases => new()
    {
        { "full scale draws at the window's size", 1f, false, 1f, 1f, 1920, 1080 },
        { "reference width 1280 on a 1920 window", 1280f / 1920f, false, 1f, 1f, 1280, 720 },
        { "half", 0.5f, false, 1f, 1f, 960, 540 },
        { "buffer factors ignored without dynamic resolution", 1f, false, 0.5f, 0.5f, 1920, 1080 },
        { "buffer factors on top of the scale", 0.5f, true, 0.8f, 1f, 768, 540 },
        { "scale below the floor is held at 5 %", 0.001f, false, 1f, 1f, 96, 54 },
        { "scale above 1 is full size", 3f, false, 1f, 1f, 1920, 1080 },
        { "not a number is full size", float.NaN, true, float.NaN, float.PositiveInfinity, 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_scene_size_is_the_window_times_scale_and_factors(string what, float scale, bool dynamic, float wf, float hf, int w, int h)
    {
        var size = SceneResolution.For(1920, 1080, scale, dynamic, wf, hf);
        Assert.True((w, h) == (size.Width, size.Height), $"{what}: {size.Width}x{size.Height}");
        Assert.Equal(w == 1920 && h == 1080, size.IsFull(1920, 1080));
    }

    [Theory]
    [InlineData(true, true, 480, 540)]
    [InlineData(true, false, 960, 540)]
    [InlineData(false, true, 960, 540)]
    public void Buffer_factors_apply_only_when_the_app_and_the_camera_both_allow_it(bool appDynamic, bool cameraAllows, int w, int h)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        var app = host.Engine.App;
        app.RenderScale = 0.5f;
        app.DynamicResolution = appDynamic;
        // Only the width factor differs from 1, so an applied factor shows as 480 instead of 960.
        app.ResizeBuffers(0.5f, 1f);
        var camera = host.Engine.CreateObject("Camera").AddComponent<Camera>();
        camera.allowDynamicResolution = cameraAllows;

        var size = SceneResolution.For(app, camera, 1920, 1080);

        Assert.Equal((w, h), (size.Width, size.Height));
        // Without a camera the factors stay out, even on rows where the app allows them.
        Assert.Equal((960, 540), (SceneResolution.For(app, null, 1920, 1080).Width, 540));
    }

    [Fact]
    public void A_tiny_or_empty_window_keeps_at_least_a_pixel_or_nothing()
    {
        // 3 * 0.05 is 0.15 of a pixel, which is raised to 1; an empty or negative side gives 0
        // instead.
        Assert.Equal(new SceneResolution(1, 1), SceneResolution.For(3, 2, 0.05f, false, 1f, 1f));
        Assert.Equal(new SceneResolution(0, 0), SceneResolution.For(0, -5, 0.5f, false, 1f, 1f));
        Assert.True(SceneResolution.For(0, 0, 0.5f, false, 1f, 1f).IsFull(0, 0));
    }
}
