using SideBrawl.Desktop;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Replay;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;

namespace SideBrawl.Tests.Integration;

/// <summary>
/// A scripted walk through the test arena, recorded as a replay the program can play back
/// (headless or in a window): the knife picked up and thrown at the dummy, the first-aid pack,
/// a steered jump, a double-tap run, a block and a walk into the side wall.
/// </summary>
internal static class ArenaTour
{
    /// <summary>Seconds into the tour at which each part can be seen.</summary>
    public const double KnifeInFlight = 1.1, Healed = 2.9, InTheAir = 3.45, Running = 4.6, Blocking = 5.6, AtTheWall = 8.0;

    public const int Frames = 8 * 60 + 30;

    public static void Script(InputScript s)
    {
        // Frames at 60 a second.
        s.Hold(KeyCode.RightArrow, 18, 21);       // to the first knife
        s.Hold(KeyCode.U, 48, 2);                 // pick it up and throw it at the dummy
        s.Hold(KeyCode.UpArrow, 110, 36);         // back into the yard
        s.Hold(KeyCode.RightArrow, 146, 36);      // over the first-aid pack
        s.Hold(KeyCode.Space, 190, 2);            // jump, steering left in the air
        s.Hold(KeyCode.LeftArrow, 196, 30);
        s.Hold(KeyCode.LeftArrow, 262, 2);        // double tap: run
        s.Hold(KeyCode.LeftArrow, 270, 40);
        s.Hold(KeyCode.L, 326, 40);               // block, pressing toward the dummy
        s.Hold(KeyCode.RightArrow, 336, 24);
        s.Hold(KeyCode.LeftArrow, 380, 100);      // into the side wall
    }

    /// <summary>
    /// Records the tour's input to <paramref name="path"/> as the program's replay file. No game
    /// needs to run for it: a replay holds only the input and frame times.
    /// </summary>
    public static void Record(string path, ulong seed = 1)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = seed });
        Script(host.Script);
        using var recorder = InputRecorder.Create(path, new LaunchOptions { Seed = seed, Scene = "TestArena" }, TextWriter.Null) ?? throw new IOException("cannot record to " + path);
        host.AddInput(recorder);
        host.Step(Frames);
    }
}
