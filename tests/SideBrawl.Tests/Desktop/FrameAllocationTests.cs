using SideBrawl.Desktop;
using SideBrawl.Desktop.TestScenes;
using SideBrawl.Platform.Core;

namespace SideBrawl.Tests.Desktop;

/// <summary>
/// The window's frame path, minus the graphics calls, allocates nothing once warm: the engine
/// step of the test scene, the effects simulation and the UI layout the renderer reads.
/// </summary>
public class FrameAllocationTests
{
    [Fact]
    public void Steady_frames_of_the_test_scene_allocate_nothing()
    {
        var engine = new Engine(new EngineOptions { Headless = false });
        TestScene.Build(engine, 0);
        void Frame()
        {
            engine.Step(1f / 60f);
            engine.Rendering.Simulate(engine.Time.DeltaTime);
            engine.Ui.PrepareDraw();
        }
        for (int i = 0; i < 240; i++) Frame();
        long step = 0, simulate = 0, layout = 0;
        for (int i = 0; i < 240; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(1f / 60f);
            long b = GC.GetAllocatedBytesForCurrentThread();
            engine.Rendering.Simulate(engine.Time.DeltaTime);
            long c = GC.GetAllocatedBytesForCurrentThread();
            engine.Ui.PrepareDraw();
            long d = GC.GetAllocatedBytesForCurrentThread();
            step += b - a;
            simulate += c - b;
            layout += d - c;
        }
        Assert.Equal((0L, 0L, 0L), (step, simulate, layout));
    }
}
