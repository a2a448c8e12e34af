/*
 * Checks how a window placement survives a save and reload, and how it is moved or shrunk to fit
 * the monitors at hand. The fitting cases are pure calculation: a stored placement and a monitor
 * list go into FitTo, and the result is compared with an expected value. The file cases write into
 * a temporary directory that belongs to one test instance, since xUnit builds a new instance per
 * case, and Dispose removes it.
 */
using SideBrawl.Desktop.Window;

namespace SideBrawl.Tests.Desktop;

/// <summary>The window's stored place: kept across a restart, fitted to the monitors there are at the next start.</summary>
public class WindowPlacementTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-window-");

    public void Dispose() => _dir.Delete(recursive: true);

    static readonly MonitorArea Laptop = new(0, 0, 1920, 1080);
    static readonly MonitorArea RightOfIt = new(1920, 0, 2560, 1440);

    /// <summary>
    /// A monitor index outside the list falls back to monitor 0 and centres the window: (1920 -
    /// 1600) / 2 = 160 and (1080 - 900) / 2 = 90. With a valid index the window is moved just far
    /// enough: 1800 + 1000 passes 1920, so X becomes 920.
    /// </summary>
    public static TheoryData<string, WindowPlacement, MonitorArea[], WindowPlacement> Fits => new()
    {
        { "still there: kept as it was", new(2200, 100, 1600, 900, 1, true), [Laptop, RightOfIt], new(2200, 100, 1600, 900, 1, true) },
        { "its monitor unplugged: centred on the first", new(2200, 100, 1600, 900, 1, false), [Laptop], new(160, 90, 1600, 900, 0, false) },
        { "larger than the monitor now: shrunk to it", new(2000, 50, 2560, 1440, 1, false), [Laptop, new(1920, 0, 1280, 720)], new(1920, 0, 1280, 720, 1, false) },
        { "partly off the right edge: pulled in", new(1800, 500, 1000, 900, 0, false), [Laptop], new(920, 180, 1000, 900, 0, false) },
        { "above and left of a monitor at negative coordinates", new(-3000, -900, 1280, 720, 0, false), [new(-1920, -200, 1920, 1080)], new(-1920, -200, 1280, 720, 0, false) },
        { "a stored size below the smallest window", new(10, 10, 50, 20, 0, false), [Laptop], new(10, 10, WindowPlacement.MinWidth, WindowPlacement.MinHeight, 0, false) },
        { "a negative monitor index", new(10, 10, 800, 600, -3, false), [Laptop], new(560, 240, 800, 600, 0, false) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_stored_placement_is_fitted_to_a_monitor_that_exists(string situation, WindowPlacement stored, MonitorArea[] monitors, WindowPlacement expected)
    {
        var fit = stored.FitTo(monitors);
        Assert.True(expected == fit, situation + ": " + fit);
        // The fitted index must be valid for this list. The far edges use <= because a window may
        // end exactly on the border, as 920 + 1000 = 1920 does.
        var m = monitors[fit.Monitor];
        Assert.True(m.Contains(fit.X, fit.Y) && fit.X + fit.Width <= m.X + m.Width && fit.Y + fit.Height <= m.Y + m.Height, situation);
    }

    [Fact]
    public void What_is_saved_at_exit_is_what_the_next_start_restores()
    {
        var placement = new WindowPlacement(-1500, 40, 1000, 900, 2, true);
        Assert.True(placement.Save(_dir.FullName));
        Assert.Equal(placement, WindowPlacement.Load(_dir.FullName));
        // A leftover temporary file would mean the save did not finish by replacing the real one.
        Assert.False(File.Exists(Path.Combine(_dir.FullName, WindowPlacement.FileName + ".tmp")));
        Assert.Null(WindowPlacement.Load(Path.Combine(_dir.FullName, "nowhere")));
    }

    /// <summary>
    /// Parsing alone is not enough: three of these texts are well-formed objects with integer
    /// fields, yet a zero width, a huge width or a negative monitor still gives null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"x": 0, "y": 0, "width": 0, "height": 720, "monitor": 0, "fullscreen": false}""")]
    [InlineData("""{"x": 0, "y": 0, "width": 99999999, "height": 720, "monitor": 0, "fullscreen": false}""")]
    [InlineData("""{"x": 0, "y": 0, "width": 1280, "height": 720, "monitor": -1, "fullscreen": false}""")]
    [InlineData("""{"x": "left", "y": 0, "width": 1280, "height": 720, "monitor": 0, "fullscreen": false}""")]
    public void A_damaged_file_opens_the_window_as_new(string text)
    {
        File.WriteAllText(Path.Combine(_dir.FullName, WindowPlacement.FileName), text);
        Assert.Null(WindowPlacement.Load(_dir.FullName));
    }
}
