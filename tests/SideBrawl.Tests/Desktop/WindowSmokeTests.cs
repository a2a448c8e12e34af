/*
 * Runs the built program as a child process and judges it from outside, by exit code, console
 * output and the picture it writes. ProgramPath finds the program and RunProgram starts it,
 * collects both output streams and enforces a time limit. One test decodes a screenshot and
 * measures colours, brightness and left-to-right order; the other blanks the display variables and
 * expects a single message. Both work in temporary directories that are deleted even when an
 * assertion fails.
 */
using System.Diagnostics;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Window;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Web;

namespace SideBrawl.Tests.Desktop;

/// <summary>
/// Starts the real program in a window (under the display CI provides with a virtual X server),
/// lets it take a screenshot and checks the picture. Without a display it passes only when
/// SIDEBRAWL_REQUIRE_WINDOW is unset; CI sets it, so there the test must really run.
/// </summary>
public class WindowSmokeTests
{
    [Fact]
    public void Screenshot_of_the_practice_arena_is_a_lit_full_size_picture()
    {
        // Either variable is enough, for X11 or Wayland. A system that sets neither takes the
        // early return below.
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
                          !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!hasDisplay)
        {
            Assert.True(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SIDEBRAWL_REQUIRE_WINDOW")),
                "SIDEBRAWL_REQUIRE_WINDOW is set but there is no display: run the tests under xvfb-run -a.");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("sidebrawl-smoke-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            // The paths are quoted because the temporary directory may contain spaces. The data
            // directory lies inside it too, so the run starts without stored data and the cleanup
            // removes what it writes.
            var (exit, output) = RunProgram(ProgramPath(), $"--scene TestArena --screenshot \"{shot}\" --at 1 --data-dir \"{Path.Combine(dir.FullName, "data")}\"");
            Assert.True(exit == 0, $"exit code {exit}; output:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot written; output:\n{output}");
            // A shader variant that does not build would leave its draws to the driver's plain default.
            Assert.DoesNotContain("Failed to compile", output);
            Assert.DoesNotContain("Failed to link", output);

            var image = ImageDecoder.Decode(File.ReadAllBytes(shot), "shot", out var error);
            Assert.True(image is not null, error);
            Assert.Equal((1280, 720), (image!.Width, image.Height));

            var colours = new HashSet<uint>();
            int bright = 0, dark = 0;
            var px = image.Pixels;
            // Pixels are four bytes each; the fourth is skipped, so a difference there adds no
            // colour to the set.
            for (int i = 0; i < px.Length; i += 4)
            {
                colours.Add((uint)(px[i] << 16 | px[i + 1] << 8 | px[i + 2]));
                // The weights 3, 6 and 1 add up to 10, which keeps the result within 0 to 255. For
                // (200, 150, 100) it is 1600 / 10 = 160, which counts as neither bright nor dark.
                int luma = (px[i] * 3 + px[i + 1] * 6 + px[i + 2]) / 10;
                if (luma > 170) bright++;
                if (luma < 60) dark++;
            }
            Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours: the frame looks blank");
            // Lit surfaces and their shadows: both highlights and deep tones must be on screen.
            int pixels = image.Width * image.Height;
            // For 1280 x 720 = 921600 pixels the limits are 18432 bright and, on the next line,
            // 4608 dark ones.
            Assert.True(bright > pixels / 50, $"only {bright} bright pixels: nothing lit is visible");
            Assert.True(dark > pixels / 200, $"only {dark} dark pixels: no shading or shadows");

            // World +X is screen left under the game's camera: the low side wall (x = 3.4) stands
            // left of the hero's blue jacket (x = 0), the dummy's straw body (x = -5) right of it.
            var wall = MeanX(image, 0, 470, 1280, 620, (r, g, b) => r > 150 && g is > 70 and < 130 && b < 90);
            var jacket = MeanX(image, 0, 250, 1280, 520, (r, g, b) => b > 170 && r < 110 && g < 160);
            var straw = MeanX(image, 0, 250, 1280, 520, (r, g, b) => r > 190 && g is > 165 and < 215 && b < 140);
            Assert.True(wall < jacket && jacket < straw, $"wall at x {wall:0}, hero at x {jacket:0}, dummy at x {straw:0}: the picture is mirrored");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    internal static int Count(Texture2D image, int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                // Rows are stored one after another, four bytes per pixel: x = 2, y = 1 in a 1280
                // wide image starts at (1280 + 2) * 4 = 5128. The end bounds x1 and y1 are
                // exclusive.
                int i = (y * image.Width + x) * 4;
                if (match(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2])) n++;
            }
        return n;
    }

    static double MeanX(Texture2D image, int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (!match(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2])) continue;
                sum += x;
                n++;
            }
        // This must come before the division: with no match n would be 0 and the mean would be
        // NaN.
        Assert.True(n > 100, "too few pixels of that colour to place it");
        return sum / n;
    }

    [Fact]
    public void Without_a_display_the_play_command_names_xvfb_run_and_exits_non_zero()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("sidebrawl-nodisplay-");
        try
        {
            // The empty values override whatever display the child would otherwise inherit from
            // the test run.
            var (exit, output) = RunProgram(ProgramPath(), $"--data-dir \"{dir.FullName}\"", ("DISPLAY", ""), ("WAYLAND_DISPLAY", ""));
            Assert.Equal(DisplayCheck.ExitCode, exit);
            // Trimming also drops a carriage return, and blank lines vanish, so the next check
            // demands that the message is the sole line on both streams together.
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Equal(new[] { DisplayCheck.Message }, lines);
            Assert.Contains("xvfb-run", output);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    internal static (int Exit, string Output) RunProgram(string dll, string arguments, params (string Name, string Value)[] environment)
    {
        // Redirecting the streams and changing the child's environment both require
        // UseShellExecute to be false.
        var start = new ProcessStartInfo("dotnet", $"\"{dll}\" {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        // Both reads start before the wait. A child that fills one pipe while nobody reads it
        // would block, and the wait would run into its timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // Killing the whole tree also ends processes the program started. The output collected
            // so far is dropped, and -1 makes the callers' exit code checks fail.
            process.Kill(entireProcessTree: true);
            return (-1, "timed out after 3 minutes");
        }
        process.WaitForExit();
        // The results are joined as standard output, then standard error, so the order of lines
        // between the two streams is not kept.
        return (process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }

    /// <summary>The built program: next to this assembly when copied, else in the Desktop project's output.</summary>
    internal static string ProgramPath()
    {
        var here = AppContext.BaseDirectory;
        var beside = Path.Combine(here, "SideBrawl.dll");
        // A copied dll counts only together with its runtime configuration, which the dotnet host
        // needs to start it.
        if (File.Exists(beside) && File.Exists(Path.Combine(here, "SideBrawl.runtimeconfig.json"))) return beside;
        // The test's own output folder ends in configuration and framework, such as bin/Release
        // and then the framework name. Reusing both picks the program built the same way as the
        // tests.
        var tfm = new DirectoryInfo(here).Name;
        var configuration = new DirectoryInfo(here).Parent?.Name ?? "Debug";
        // Climbs from the output folder to the drive root, so the repository may lie at any depth
        // above it.
        for (var d = new DirectoryInfo(here); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "SideBrawl.Desktop", "bin", configuration, tfm, "SideBrawl.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("The built SideBrawl.dll was not found; build the solution first.");
    }
}
