using SideBrawl.Desktop.Window;
using SideBrawl.Platform.Core;
using SideBrawl.Tests.Integration;

namespace SideBrawl.Tests.Desktop;

/// <summary>
/// The window's frame, minus the graphics calls, allocates nothing once warm: the practice arena
/// played by a drawing engine (effects move in its step) through the program's frame, with the
/// UI layout the renderer reads in place of drawing.
/// </summary>
public class FrameAllocationTests
{
    /// <summary>What the window's canvas asks of the engine, without a window.</summary>
    sealed class LayoutOnly : IFrameCanvas
    {
        public void DrawScene(Engine engine)
        {
        }

        public void DrawUi(Engine engine) => engine.Ui.PrepareDraw();

        public bool Capture(string file, TextWriter errors) => false;

        public void Present()
        {
        }
    }

    /// <summary>Bytes allocated between the marks of each frame, added up.</summary>
    sealed class BytesByPart : IFrameProbe
    {
        long _last;
        public long Step, Layout;

        public void At(FrameMark mark)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (mark == FrameMark.Stepped) Step += now - _last;
            else if (mark == FrameMark.UiDrawn) Layout += now - _last;
            _last = now;
        }
    }

    [Fact]
    public void Steady_frames_of_the_arena_allocate_nothing()
    {
        using var arena = new ArenaRig(drawing: true);
        var engine = arena.Engine;
        var frame = new DesktopFrame(engine, null, new LayoutOnly());
        // Twenty seconds in: what the arena does once, in its first seconds, has been done (the ads
        // layer's start-up timetable runs to 14 s).
        for (int i = 0; i < 1200; i++) frame.Run(1f / 60f);
        Assert.True(engine.Rendering.Particles.Count > 0, "nothing in the arena moves effects");

        // A round of 80 frames, split by part so a failure says where; one clean round is the proof
        // (a late tier-up on a loaded machine can land in one round, the frame's own allocation in all).
        var bytes = new BytesByPart();
        frame.Probe = bytes;
        var seen = new List<(long Step, long Layout)>();
        for (int round = 0; round < 3; round++)
        {
            bytes.Step = bytes.Layout = 0;
            frame.Run(1f / 60f);
            bytes.Step = bytes.Layout = 0;
            for (int i = 0; i < 80; i++) frame.Run(1f / 60f);
            if (bytes.Step == 0 && bytes.Layout == 0) return;
            seen.Add((bytes.Step, bytes.Layout));
        }
        Assert.Fail("every round allocated (step, layout bytes): " + string.Join(", ", seen));
    }
}
