using System.Globalization;
using SideBrawl.Desktop;

namespace SideBrawl.Bench;

/// <summary>The window figures alone, with the anti-aliasing choice open for comparison.</summary>
internal static class WindowMode
{
    public static int Run(string[] args)
    {
        bool msaa = GameWindow.AntialiasByDefault;
        int frames = 600;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--no-msaa":
                    msaa = false;
                    break;
                case "--msaa":
                    msaa = true;
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var f) && f > 0:
                    frames = f;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"window: unknown option '{args[i]}' (options: --no-msaa, --msaa, --frames N)");
                    return 2;
            }
        }
        if (WindowFrames.Measure(msaa, frames: frames, log: Console.Error) is not { } r)
        {
            Console.WriteLine("window: no display, so the window figures are unavailable. Run it under xvfb-run -a to measure.");
            return 0;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window: {r.Arena}, {r.Enemies} enemies active, 1280x720, MSAA {(r.Msaa ? "4x" : "off")}: median {r.Median:0.00} ms, p99 {r.P99:0.00} ms, {r.AllocatedPerFrame:0.0} bytes/frame; {r.Renderer}; " +
            $"{r.Stats.Draws} draws ({r.Stats.Triangles} triangles), shadow pass {r.Stats.ShadowDraws} draws ({r.Stats.ShadowTriangles} triangles)"));
        return 0;
    }
}
