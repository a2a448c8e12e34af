/*
 * Turns the "internet" section into a start state plus a list of timed changes, and answers which
 * reachability holds at a given second. Read takes either a bare word or an object, reports each
 * problem to the shared ProfileReader and carries on, so one pass can collect several errors. What
 * it returns after an error is only a filler, because AdProfile.Parse drops the whole profile once
 * an error is recorded. At relies on the rising times and the positive repeat that Read enforces,
 * so code that builds an instance directly must keep to them itself.
 */
using SideBrawl.Platform.App;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Json;

namespace SideBrawl.Services.Profiles;

/// <summary>
/// Whether the simulated device reaches the internet: on, off, or a timetable of changes in real
/// seconds from the start of the run, optionally repeating. Section "internet" of an ad profile,
/// written as "on", "off", "carrier" or <c>{"start": "on", "changes": [{"at": 20, "to": "off"}], "repeatEvery": 60}</c>.
/// </summary>
public sealed record InternetProfile
{
    public const string Section = "internet";

    /// <summary>Longest timetable a profile may give, in real seconds.</summary>
    public const double MaxSeconds = 7 * 86400;

    public static InternetProfile Default { get; } = new();

    public static InternetProfile Off { get; } = new() { Start = InternetReachability.NotReachable };

    public InternetReachability Start { get; init; } = InternetReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Changes in order of strictly rising time.</summary>
    public IReadOnlyList<InternetChange> Changes { get; init; } = Array.Empty<InternetChange>();

    /// <summary>When set, the timetable starts again from <see cref="Start"/> this many seconds after it began.</summary>
    public double? RepeatEvery { get; init; }

    public static InternetProfile Of(Engine engine) => engine.Services.GetOrAdd(engine, static _ => Default);

    static readonly string[] StateNames = ["on", "carrier", "off"];

    static InternetReachability? State(string? name) => name switch
    {
        "on" => InternetReachability.ReachableViaLocalAreaNetwork,
        "carrier" => InternetReachability.ReachableViaCarrierDataNetwork,
        "off" => InternetReachability.NotReachable,
        _ => null,
    };

    internal static InternetProfile Read(ProfileReader reader, JsonValue node, string path)
    {
        if (!node.Exists) return Default;
        if (node.IsString)
        {
            var name = node.AsString()!;
            // A bare word is a timetable without changes: the state holds for the whole run.
            if (State(name) is { } state) return new InternetProfile { Start = state };
            reader.Error(path, $"{ProfileReader.Describe(node)} is not one of {string.Join(", ", StateNames)}" + NameSuggestions.Hint(name, StateNames));
            return Default;
        }
        if (!reader.Object(node, path)) return Default;
        reader.OnlyKeys(node, path, ["start", "changes", "repeatEvery"]);
        // Choice gives null both for an absent key and for a refused word, so both end at the
        // default start, but the refused word has also left an error.
        var start = State(reader.Choice(node, path, "start", StateNames)) ?? Default.Start;
        var changes = new List<InternetChange>();
        var list = node["changes"];
        var listPath = ContentPath.Key(path, "changes");
        if (list.Exists && !list.IsArray) reader.Error(listPath, $"expected a list of changes, found {ProfileReader.Describe(list)}");
        else if (list.Exists)
        {
            int i = 0;
            foreach (var item in list.Items)
            {
                var itemPath = ContentPath.Index(listPath, i++);
                if (!reader.Object(item, itemPath)) continue;
                reader.OnlyKeys(item, itemPath, ["at", "to"]);
                if (!item["at"].Exists || !item["to"].Exists)
                {
                    reader.Error(itemPath, "a change needs both \"at\" and \"to\"");
                    continue;
                }
                // NaN marks a refused number, since an accepted one is finite. "to" is read before
                // either result is tested, so a change with both values wrong reports both.
                double at = reader.Number(item, itemPath, "at", double.NaN, 0, MaxSeconds);
                var to = State(reader.Choice(item, itemPath, "to", StateNames));
                if (double.IsNaN(at) || to is null) continue;
                // The comparison is with the last accepted change, and equal times are refused
                // too: after 20, another 20 is an error and 20.5 passes.
                if (changes.Count > 0 && at <= changes[^1].At)
                {
                    reader.Error(ContentPath.Key(itemPath, "at"), $"changes must come in rising time, but {Format(at)} is not after {Format(changes[^1].At)}");
                    continue;
                }
                changes.Add(new InternetChange(at, to.Value));
            }
        }
        double? repeat = null;
        if (node["repeatEvery"].Exists)
        {
            // Without changes this is 0, so a "repeatEvery" of 0 is refused as well, and At never
            // gets a zero divisor from a profile read here. With a last change at 20, a repeat of
            // 20 is refused, because that change would never show.
            double last = changes.Count > 0 ? changes[^1].At : 0;
            double every = reader.Number(node, path, "repeatEvery", double.NaN, 0, MaxSeconds);
            if (!double.IsNaN(every) && every <= last)
                reader.Error(ContentPath.Key(path, "repeatEvery"), $"must be longer than the last change's time ({Format(last)})");
            else if (!double.IsNaN(every)) repeat = every;
        }
        return new InternetProfile { Start = start, Changes = changes, RepeatEvery = repeat };
    }

    /// <summary>The reachability at <paramref name="seconds"/> of real time from the start.</summary>
    public InternetReachability At(double seconds)
    {
        // Folds the time into the current round. With start on, off at 20 and a repeat of 60,
        // second 85 becomes 25 and gives off, while second 60 becomes 0 and gives on again.
        if (RepeatEvery is { } every && seconds >= every) seconds %= every;
        var state = Start;
        foreach (var change in Changes)
        {
            // Stopping at the first later change is right only because times rise. A change counts
            // from its exact second: at 20 the state is already the new one.
            if (change.At > seconds) break;
            state = change.To;
        }
        return state;
    }

    static string Format(double value) => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
