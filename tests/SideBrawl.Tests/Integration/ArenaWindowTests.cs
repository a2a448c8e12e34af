using SideBrawl.Platform.Web;
using SideBrawl.Tests.Desktop;

namespace SideBrawl.Tests.Integration;

/// <summary>
/// The real program in a window, playing the game: the arena tour replayed up to the moment the
/// thrown knife flies at the dummy, then a screenshot. Skipped without a display unless
/// SIDEBRAWL_REQUIRE_WINDOW is set, like the window smoke test.
/// </summary>
public class ArenaWindowTests
{
    [Fact]
    public void The_window_shows_the_arena_with_the_hero_the_dummy_and_the_HUD()
    {
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
                          !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!hasDisplay)
        {
            Assert.True(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SIDEBRAWL_REQUIRE_WINDOW")),
                "SIDEBRAWL_REQUIRE_WINDOW is set but there is no display: run the tests under xvfb-run -a.");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("sidebrawl-arena-window-");
        try
        {
            var tour = Path.Combine(dir.FullName, "tour.jsonl");
            ArenaTour.Record(tour);
            var shot = Path.Combine(dir.FullName, "shot.png");
            var (exit, output) = WindowSmokeTests.RunProgram(WindowSmokeTests.ProgramPath(),
                $"--replay \"{tour}\" --screenshot \"{shot}\" --at {ArenaTour.KnifeInFlight:0.###} --data-dir \"{Path.Combine(dir.FullName, "data")}\"");
            Assert.True(exit == 0, $"exit code {exit}; output:\n{output}");
            Assert.DoesNotContain("[Error]", output);
            var image = ImageDecoder.Decode(File.ReadAllBytes(shot), "shot", out var error);
            Assert.True(image is not null, error);
            Assert.Equal((1280, 720), (image!.Width, image.Height));

            // The hero's blue jacket in the middle, the dummy's straw body to the right of it
            // (world -X is screen-right), the HUD's green health bar at the top left.
            int jacket = WindowSmokeTests.Count(image, 500, 250, 800, 500, (r, g, b) => b > 170 && r < 110 && g < 160);
            int straw = WindowSmokeTests.Count(image, 850, 250, 1250, 520, (r, g, b) => r > 190 && g > 140 && g < 210 && b < 130);
            int bar = WindowSmokeTests.Count(image, 140, 65, 430, 95, (r, g, b) => g > 150 && r < 190 && b < 120);
            Assert.True(jacket > 800, $"hero not in view ({jacket} jacket pixels)");
            Assert.True(straw > 1500, $"dummy not in view ({straw} straw pixels)");
            Assert.True(bar > 1500, $"health bar missing ({bar} green pixels)");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
