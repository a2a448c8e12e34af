/*
 * Follows the two options from CommandLine.Parse to a real Launcher.Run. Parse returns options
 * with a null error, or null with the reason as its error. It takes a profile as plain text, so
 * the path /tmp/mine.json is accepted without the test creating that file; a profile's contents
 * are judged in the run.
 */
using SideBrawl.Desktop;
using SideBrawl.Desktop.Cli;

namespace SideBrawl.Tests.Desktop;

/// <summary>The --ad-profile and --device options: read, refused with reasons, and what the run then has in force.</summary>
public class AdProfileOptionTests
{
    [Theory]
    [InlineData(new[] { "--headless", "--ad-profile", "flaky", "--device", "tablet" }, "flaky", "tablet")]
    [InlineData(new[] { "--headless", "--ad-profile=/tmp/mine.json", "--device=phone" }, "/tmp/mine.json", "phone")]
    public void The_options_are_read(string[] args, string profile, string device)
    {
        var o = CommandLine.Parse(args, out var error)!;
        Assert.Null(error);
        Assert.Equal((profile, device), (o.AdProfile, o.Device));
    }

    [Theory]
    [InlineData(new[] { "--device", "watch" }, "--device takes phone or tablet, not 'watch'")]
    [InlineData(new[] { "--device" }, "--device takes phone or tablet")]
    [InlineData(new[] { "--ad-profile" }, "--ad-profile needs a profile name or a file")]
    public void Bad_values_are_refused(string[] args, string reason)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void A_refused_profile_stops_the_run_with_exit_2_and_its_reasons()
    {
        // The Guid keeps test runs that share the temp folder from writing over each other's file.
        var file = Path.Combine(Path.GetTempPath(), $"sidebrawl-profile-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """{ "viewer": { "earlyCloseRate": 3 } }""");
        try
        {
            var errors = new StringWriter();
            // The limit of one second ends the run even if the profile were wrongly accepted, so
            // the test fails instead of hanging.
            int code = Launcher.Run(["--headless", "--max-seconds", "1", "--ad-profile", file], TextWriter.Null, errors);
            Assert.Equal(Launcher.ExitBadArguments, code);
            Assert.Contains($"{file}: $.viewer.earlyCloseRate: 3 is out of range (from 0 to 1)", errors.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
