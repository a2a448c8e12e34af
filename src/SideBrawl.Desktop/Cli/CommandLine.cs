/*
 * Turns the argument list into a LaunchOptions, or into null and a reason, without touching the
 * disk. Parse walks the arguments from left to right and checks each value before storing it, then
 * tests which options may stand together. Values come through the local function TakeValue, which
 * shares the loop's index and the text after '=' with the loop. Failures go through Fail, and the
 * first one ends the parsing.
 */
using System.Globalization;

namespace SideBrawl.Desktop.Cli;

/// <summary>
/// Parses the program's arguments. Small and strict on purpose: every option is listed in
/// <see cref="Usage"/>, numbers are range-checked, and anything else is an error (exit code 2).
/// </summary>
internal static class CommandLine
{
    /// <summary>
    /// The limits quoted here, such as 120 seconds for --for and the list for --fps, are written
    /// again as checks in Parse, so a change has to be made in both places.
    /// </summary>
    public const string Usage = """
        Usage: SideBrawl [options]

          (no options)              play in a window
          --headless                run without a window (no graphics calls); prints a JSON summary at exit
          --autoplay                the autoplay bot plays
          --level N                 start level N (0 or more)
          --hero N                  play hero N (0 or more)
          --scene NAME              start in the scene NAME (for example TestArena, the practice yard)
          --seed S                  seed of every random number (0 or more; default 1)
          --skip-splash             skip the splash screen
          --max-seconds T           stop after T simulated seconds (headless default: 600)
          --data-dir DIR            settings, caches and logs (default: the user's data folder)
          --record FILE             record the input to FILE
          --replay FILE             replay the input recorded in FILE
          --screenshot FILE         in a window: save a PNG at the game time given by --at, then exit
          --validate-content [DIR]  check the content (DIR, default the program's own): load every file, spawn
                                    every prefab and scene headless; one line per problem, exit 1 when any
          --ads-report [FILE]       print requests, fill, shows and revenue per ad network and format from an analytics
                                    file (default: the data folder's analytics-events.jsonl) and the ad request record
                                    beside it, then exit; exit 2 when a file is missing or garbled
          --json                    with --ads-report: the same figures as one JSON object
          --at SECONDS              game time of the screenshot (default 1)
          --ad-profile NAME|FILE    the outside world's behaviour: ad fills, latency, failures, revenue, the viewer,
                                    the device (a profile of content/ads/profiles by name, or a file; default: default)
          --device phone|tablet     simulate a phone's or a tablet's screen (banner sizes); default: the monitor's
          --frames DIR              in a window: save numbered PNG frames from --at on, then exit
          --for SECONDS             game seconds of frames (default 10, up to 120)
          --fps N                   frames saved per game second: 10, 12, 15, 20, 30 or 60 (default 20)
          --size WxH                the window's size in pixels (default 1280x720)
          --help                    show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure returns null and a one-line reason.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so '--data-dir=a=b' gives the value 'a=b'. The test eq >
            // 2 asks for at least one character after the dashes; '--=x' stays whole and ends as
            // an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Gives the current option its value: the text after '=' if there is any, else the
            // next argument. With neither it returns false and an empty string, and the option
            // decides whether that is an error.
            bool TakeValue(out string value)
            {
                if (inline is not null)
                {
                    value = inline;
                    // Clearing inline marks the value as used; the check after the switch refuses
                    // one that is still set.
                    inline = null;
                    return true;
                }
                // A next argument with two dashes is left to be read as an option, so
                // '--validate-content --json' takes no folder. One dash is let through: '--seed
                // -5' takes '-5', which the number check then refuses. A value that begins with
                // two dashes has to be written after '='.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // Moving the loop's own index keeps the value from being read again as an
                    // argument.
                    value = args[++i];
                    return true;
                }
                value = "";
                return false;
            }
            switch (arg)
            {
                case "--help" or "-h" or "-?":
                    // Parsing goes on after this, so a bad argument beside --help is still an
                    // error.
                    o.Help = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--skip-splash":
                    o.SkipSplash = true;
                    break;
                case "--validate-content":
                {
                    o.ValidateContent = true;
                    // The folder is optional: without one, ContentDir keeps what it had, and where
                    // that is null GameSession.Create falls back to ContentLocator.
                    // '--validate-content=' does give a value, an empty one, which the next line
                    // refuses.
                    if (!TakeValue(out var v)) break;
                    if (v.Length == 0 || v.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return Fail($"--validate-content: '{v}' is not a valid folder path", out error);
                    o.ContentDir = v;
                    break;
                }
                case "--ads-report":
                {
                    o.AdsReport = true;
                    if (!TakeValue(out var v)) break;
                    if (v.Length == 0 || v.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return Fail($"--ads-report: '{v}' is not a valid file path", out error);
                    o.AdsReportFile = v;
                    break;
                }
                case "--json":
                    o.Json = true;
                    break;
                case "--level" or "--hero":
                {
                    if (!TakeValue(out var v)) return Fail($"{arg} needs a number", out error);
                    // NumberStyles.None allows digits only, so signs, spaces and separators fail
                    // and n cannot be negative; that is why only the upper limit is tested. A
                    // number too big for an int fails the parse and gets the same message.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 100000)
                        return Fail($"{arg} takes a whole number from 0 to 100000, not '{v}'", out error);
                    if (arg == "--level") o.Level = n;
                    else o.Hero = n;
                    break;
                }
                case "--scene":
                {
                    // The length test catches '--scene=', where TakeValue succeeds with an empty
                    // string.
                    if (!TakeValue(out var v) || v.Length == 0) return Fail("--scene needs a scene name", out error);
                    if (v.Length > 64 || !IsSceneName(v)) return Fail($"--scene takes a scene name of letters, digits, '-' and '_', not '{v}'", out error);
                    o.Scene = v;
                    break;
                }
                case "--seed":
                {
                    if (!TakeValue(out var v)) return Fail("--seed needs a number", out error);
                    if (!ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s))
                        return Fail($"--seed takes a whole number of 0 or more, not '{v}'", out error);
                    o.Seed = s;
                    break;
                }
                case "--max-seconds" or "--at":
                {
                    if (!TakeValue(out var v)) return Fail($"{arg} needs a number of seconds", out error);
                    // NumberStyles.Float admits '1.5' and '1e3', but also NaN, for which each of
                    // the range comparisons is false; IsFinite keeps it out. Zero is refused for
                    // --max-seconds alone, so '--at 0' is valid.
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || !double.IsFinite(t) ||
                        t < 0 || t > 10_000_000 || (arg == "--max-seconds" && t <= 0))
                        return Fail($"{arg} takes a number of seconds {(arg == "--at" ? "from 0" : "above 0")} up to 10000000, not '{v}'", out error);
                    if (arg == "--at") o.ScreenshotAt = t;
                    else o.MaxSeconds = t;
                    break;
                }
                case "--ad-profile":
                {
                    if (!TakeValue(out var v) || v.Length == 0) return Fail("--ad-profile needs a profile name or a file", out error);
                    if (v.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return Fail($"--ad-profile: '{v}' is not a valid name or path", out error);
                    o.AdProfile = v;
                    break;
                }
                case "--device":
                {
                    // When the value is missing v is empty, and the message drops its 'not' part.
                    // The match is exact, so 'Phone' is refused.
                    if (!TakeValue(out var v) || v is not ("phone" or "tablet")) return Fail($"--device takes phone or tablet{(v.Length > 0 ? $", not '{v}'" : "")}", out error);
                    o.Device = v;
                    break;
                }
                case "--for":
                {
                    if (!TakeValue(out var v)) return Fail("--for needs a number of seconds", out error);
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || !double.IsFinite(t) || t <= 0 || t > 120)
                        return Fail($"--for takes a number of seconds above 0 up to 120, not '{v}'", out error);
                    o.FramesFor = t;
                    break;
                }
                case "--fps":
                {
                    if (!TakeValue(out var v)) return Fail("--fps needs a number", out error);
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n is not (10 or 12 or 15 or 20 or 30 or 60))
                        return Fail($"--fps takes 10, 12, 15, 20, 30 or 60, not '{v}'", out error);
                    o.FramesPerSecond = n;
                    break;
                }
                case "--size":
                {
                    if (!TakeValue(out var v)) return Fail("--size needs a size such as 1920x1080", out error);
                    if (!TryParseSize(v, out int w, out int h)) return Fail($"--size takes WIDTHxHEIGHT from 320x240 up to 7680x4320, not '{v}'", out error);
                    o.WindowSize = (w, h);
                    break;
                }
                case "--data-dir" or "--record" or "--replay" or "--screenshot" or "--frames":
                {
                    if (!TakeValue(out var v) || v.Length == 0) return Fail($"{arg} needs a path", out error);
                    if (v.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return Fail($"{arg}: '{v}' is not a valid path", out error);
                    switch (arg)
                    {
                        case "--data-dir": o.DataDir = v; break;
                        case "--record": o.RecordFile = v; break;
                        case "--replay": o.ReplayFile = v; break;
                        case "--frames": o.FramesDir = v; break;
                        // Of the five names the outer case admits, only --screenshot is left here;
                        // a path option added there without a case of its own would be stored as
                        // the screenshot file.
                        default: o.ScreenshotFile = v; break;
                    }
                    break;
                }
                default:
                    // A stray word lands here too: '--level 1 2' stops at '2'.
                    return Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'", out error);
            }
            // inline is still set only when the option never asked for a value, as in
            // '--headless=1'.
            if (inline is not null) return Fail($"{arg} takes no value", out error);
        }
        // These checks compare options with each other, so they wait until the whole list is read;
        // '--at 5 --screenshot a.png' passes in either order.
        if (o.ScreenshotAt is not null && o.ScreenshotFile is null && o.FramesDir is null) return Fail("--at goes with --screenshot FILE or --frames DIR", out error);
        if (o.ScreenshotFile is not null && o.Headless) return Fail("--screenshot needs a window; it cannot go with --headless", out error);
        if (o.FramesDir is not null && o.Headless) return Fail("--frames needs a window; it cannot go with --headless", out error);
        if (o.FramesDir is not null && o.ScreenshotFile is not null) return Fail("--frames and --screenshot cannot go together", out error);
        if (o.WindowSize is not null && o.Headless) return Fail("--size sets the window; it cannot go with --headless", out error);
        if (o.Scene is not null && o.Level is not null) return Fail("--scene and --level cannot go together", out error);
        if (o.RecordFile is not null && o.ReplayFile is not null) return Fail("--record and --replay cannot go together", out error);
        if (o.ValidateContent && (o.Headless || o.Autoplay || o.ScreenshotFile is not null || o.RecordFile is not null || o.ReplayFile is not null))
            return Fail("--validate-content runs on its own; it cannot go with options that play the game", out error);
        if (o.Json && !o.AdsReport) return Fail("--json goes with --ads-report", out error);
        // --json and --data-dir are not in this list and may go with the report.
        if (o.AdsReport && (o.ValidateContent || o.Headless || o.Autoplay || o.ScreenshotFile is not null || o.FramesDir is not null ||
                            o.RecordFile is not null || o.ReplayFile is not null))
            return Fail("--ads-report runs on its own; it cannot go with options that play the game", out error);
        return o;
    }

    /// <summary>
    /// Reads a size such as '1920x1080'. Width and height mean something only when it returns true:
    /// '100x500' fails the range test but still leaves 100 and 500 in them.
    /// </summary>
    static bool TryParseSize(string v, out int width, out int height)
    {
        width = height = 0;
        // The first 'x' splits, and x > 0 refuses both a missing 'x' (-1) and a missing width. In
        // '1920x1080x2' the rest, '1080x2', fails as a number.
        int x = v.IndexOf('x');
        return x > 0 &&
               int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width) &&
               int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height) &&
               width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }

    /// <summary>
    /// An empty name would pass this loop, so the caller tests the length first.
    /// </summary>
    static bool IsSceneName(string v)
    {
        foreach (char c in v)
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not '_') return false;
        return true;
    }

    /// <summary>
    /// Sets the reason and returns null together, so that Parse can leave with a single return
    /// statement and never gives null without a reason.
    /// </summary>
    static LaunchOptions? Fail(string reason, out string? error)
    {
        error = reason;
        return null;
    }
}
