/*
 * Builds fuzz targets for the parsers of ids, remote values, profiles, catalogue, pictures and
 * plain JSON. All pairs sample files with a factory method; the factory does any setup once and
 * returns the check that runs for each input. Where a factory creates a host, records or a log,
 * its inputs share them, so state carries over from one input to the next. A check throws when a
 * parser breaks its promise and otherwise answers Accepted or Refused, taking refusal from a null
 * result, an error text or a rise in logged problems.
 */
using System.Text;
using SideBrawl.Game.Ads;
using SideBrawl.Game.CrossPromo;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Json;
using SideBrawl.Platform.Storage;
using SideBrawl.Services.Firebase;
using SideBrawl.Services.Profiles;
using SideBrawl.Services.RemoteConfig;

namespace SideBrawl.Fuzzing;

/// <summary>
/// The readers of what the ads and services layers take in: the ids texts and the downloaded ids
/// document, Remote Config answers, ad profiles, the cross-promotion catalogue and its pictures,
/// the services profile, and the JSON reader under most of them.
/// </summary>
public static class DownloadTargets
{
    /// <summary>
    /// Being an iterator, it reads a target's samples only when enumeration reaches that target; a
    /// missing folder throws at that point.
    /// </summary>
    public static IEnumerable<FuzzTarget> All(string content)
    {
        var ads = Path.Combine(content, "ads");
        var promo = Path.Combine(content, "crosspromo");
        yield return new FuzzTarget("ids-text", "ad ids text resources (AdIds*.txt)", Files(ads, "AdIds*.txt"), IdsText);
        yield return new FuzzTarget("ids-document", "the downloaded ad ids document", Files(ads, "AdIdsDocument.json"), IdsDocument);
        yield return new FuzzTarget("remote-config", "Remote Config answers", Files(ads, "remote-config.json"), RemoteConfig);
        yield return new FuzzTarget("ad-profile", "ad profiles (ads/profiles/*.json)", Files(Path.Combine(content, AdProfiles.Folder), "*.json"), AdProfile);
        yield return new FuzzTarget("catalogue", "the cross-promotion catalogue", Files(promo, "*.json"), Catalogue);
        yield return new FuzzTarget("pictures", "downloaded pictures (PNG, JPEG)", Files(Path.Combine(promo, "pictures"), "*"), Pictures);
        yield return new FuzzTarget("services-profile", "the services profile of the data folder", [FileSamples.Utf8(ServicesProfile)], Profile);
        yield return new FuzzTarget("json", "the JSON reader, bytes and text, walked", [.. Files(ads, "*.json"), .. Files(promo, "*.json")], Json);
    }

    /// <summary>
    /// The only sample written in code rather than read from the content folder; it is a complete,
    /// valid profile for mutations to start from.
    /// </summary>
    const string ServicesProfile = """{ "dependencyStatus": "Available", "dependencyCheckSeconds": 0.2, "tokenSeconds": 0.5, "analyticsFile": "events.jsonl", "maxFileBytes": 100000, "echoToLog": false }""";

    /// <summary>
    /// Looks in the folder itself, not its subfolders, and sorts by name so that the samples keep a
    /// stable order.
    /// </summary>
    static List<byte[]> Files(string folder, string pattern) =>
        Directory.GetFiles(folder, pattern).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList();

    /// <summary>Lines fill known fields; nothing is refused (a line that is not one is skipped by design).</summary>
    static FuzzCheck IdsText(FuzzWorkspace workspace)
    {
        var host = new HeadlessHost();
        var loader = host.Engine.CreateObject("AdsConfigLoader").AddComponent<AdsConfigLoader>();
        var android = new AdsConfigAndroid();
        var ios = new AdsConfigIOS();
        return input =>
        {
            // GetString replaces malformed UTF-8 with U+FFFD instead of throwing, so arbitrary
            // bytes still reach the loader as text.
            var text = new TextAsset("AdIds", Encoding.UTF8.GetString(input));
            loader.LoadIdsFromTextFile(text, android);
            loader.LoadIdsFromTextFile(text, ios);
            // With no refusal to detect, only an exception can make this target fail.
            return FuzzVerdict.Accepted;
        };
    }

    /// <summary>Applied, or refused with a logged error; never touches the record's name, link, keystore or code.</summary>
    static FuzzCheck IdsDocument(FuzzWorkspace workspace)
    {
        var host = new HeadlessHost();
        var loader = host.Engine.CreateObject("AdsConfigLoader").AddComponent<AdsConfigLoader>();
        // These four values are the baseline that is compared after each input. The loader gets
        // this same object, so anything it writes there is visible to the check.
        var android = new AdsConfigAndroid { AppName = "SideBrawl", JsonLink = "ads/ids.json", KeystorePassword = "", BundleCode = 3 };
        loader.adsConfigAndroid = android;
        loader.adsConfigIOS = new AdsConfigIOS();
        var layer = new QuietAdsLayer();
        host.Engine.Services.Register<IAdsLoadControl>(layer);
        host.Engine.Services.Register<IAdUnitIdCache>(layer);
        int errors = 0;
        // The parser's refusal shows only in the log, so the sink counts errors over the factory's
        // whole life and the check compares the count before and after: from 4 to 5 means this
        // input was refused.
        host.Engine.Log.AddSink(e => errors += e.Level == LogLevel.Error ? 1 : 0);
        return input =>
        {
            int before = errors;
            loader.ApplyIdsDocument(input);
            BrokenPromiseException.Unless((android.AppName, android.JsonLink, android.KeystorePassword, android.BundleCode) == ("SideBrawl", "ads/ids.json", "", 3),
                "the document changed a field it has no say over");
            return errors > before ? FuzzVerdict.Refused : FuzzVerdict.Accepted;
        };
    }

    /// <summary>
    /// Tests only the static ParseValues, with no engine, fetch or profile overlay. An empty object
    /// yields an empty dictionary and is accepted; an array such as [1] yields null and must come
    /// with a reason.
    /// </summary>
    static FuzzCheck RemoteConfig(FuzzWorkspace workspace) => input =>
    {
        var values = FirebaseRemoteConfig.ParseValues(input, out var problem);
        if (values is null)
        {
            BrokenPromiseException.Unless(!string.IsNullOrEmpty(problem), "refused without a reason");
            return FuzzVerdict.Refused;
        }
        foreach (var (key, value) in values) BrokenPromiseException.Unless(key is not null && value is not null, "a value without text");
        return FuzzVerdict.Accepted;
    };

    /// <summary>
    /// Parse must give either a profile and no errors, or null and at least one error; both or
    /// neither breaks the promise.
    /// </summary>
    static FuzzCheck AdProfile(FuzzWorkspace workspace) => input =>
    {
        var profile = Services.Profiles.AdProfile.Parse(Encoding.UTF8.GetString(input), "fuzz.json", out var errors);
        BrokenPromiseException.Unless((profile is null) == (errors.Count > 0), "a profile with errors, or none without");
        // Each error has to name the file it was given and then a path starting at the root,
        // written as $.
        foreach (var e in errors) BrokenPromiseException.Unless(e.ToString().StartsWith("fuzz.json: $", StringComparison.Ordinal), "an error not placed in the file: " + e);
        return profile is null ? FuzzVerdict.Refused : FuzzVerdict.Accepted;
    };

    /// <summary>Usable entries only, or none and a reason; whatever was read can be picked from.</summary>
    static FuzzCheck Catalogue(FuzzWorkspace workspace)
    {
        // The manager sits on an inactive object and serves only for its Apps list and
        // GetRandomAd.
        var host = new HeadlessHost();
        var root = host.Engine.CreateObject("InHouse");
        root.SetActive(false);
        var manager = root.AddComponent<InHouseManager>();
        return input =>
        {
            var descriptor = InHouseManager.ParseResponse(JsonValue.DecodeUtf8(input), host.Engine.Log, out var error);
            BrokenPromiseException.Unless(error is null || descriptor.Items.Count == 0, "refused with entries");
            // Entries may be dropped as unusable, so fewer than AppsCount is fine, but more is
            // not.
            BrokenPromiseException.Unless(descriptor.Items.Count <= descriptor.AppsCount, "more entries than apps");
            foreach (var item in descriptor.Items)
            {
                BrokenPromiseException.Unless(item.m_Probability is not null && item.IconUrl.Length > 0 && !string.IsNullOrEmpty(item.Id), "an entry the pipeline cannot use");
                // Uses the last icon's index, 2 for three icons. The check above has already ruled
                // out an empty IconUrl, which would give -1.
                var name = Utils.GetImagePath(InHouseImageType.Render, item.Id, item.IconUrl.Length - 1);
                // An implication: names that IsSafeName rejects pass, but one it accepts must have
                // no folder part. Were "a/b.png" accepted, GetFileName would return "b.png" and
                // the check would throw.
                BrokenPromiseException.Unless(!DataFiles.IsSafeName(name) || name == Path.GetFileName(name), "a picture name that leaves the folder: " + name);
            }
            // The manager is shared between inputs, so earlier entries must go, or the pick below
            // could come from an older catalogue.
            manager.Apps.Clear();
            manager.Apps.AddRange(descriptor.Items);
            // "is null" binds tighter than "==", so this compares two truths: no pick, and no
            // entries.
            BrokenPromiseException.Unless(manager.GetRandomAd() is null == (descriptor.Items.Count == 0), "a pick from nothing, or none from entries");
            // A catalogue that parses without error but holds no usable entry also counts as
            // refused.
            return error is null && descriptor.Items.Count > 0 ? FuzzVerdict.Accepted : FuzzVerdict.Refused;
        };
    }

    /// <summary>
    /// Exactly one of texture and error may be set, and a decoded picture must measure from 1 to
    /// MaxSide on both sides.
    /// </summary>
    static FuzzCheck Pictures(FuzzWorkspace workspace) => input =>
    {
        var texture = PictureDecoder.Decode(input, "fuzz", out var error);
        BrokenPromiseException.Unless((texture is null) == (error is not null), "a picture with an error, or none without");
        if (texture is null) return FuzzVerdict.Refused;
        BrokenPromiseException.Unless(texture.Width is >= 1 and <= PictureDecoder.MaxSide && texture.Height is >= 1 and <= PictureDecoder.MaxSide, $"a {texture.Width}x{texture.Height} picture");
        return FuzzVerdict.Accepted;
    };

    /// <summary>Read, or the defaults and a logged warning.</summary>
    static FuzzCheck Profile(FuzzWorkspace workspace)
    {
        var log = new Log();
        int warnings = 0;
        // Counts warnings and anything more severe; the parsed profile itself is ignored, so this
        // count alone decides the verdict.
        log.AddSink(e => warnings += e.Level >= LogLevel.Warning ? 1 : 0);
        return input =>
        {
            int before = warnings;
            FirebaseProfile.Parse(Encoding.UTF8.GetString(input), log);
            return warnings > before ? FuzzVerdict.Refused : FuzzVerdict.Accepted;
        };
    }

    /// <summary>Parses or fails with a reason, by bytes and by text alike; reading and filling a record from what parsed never throws.</summary>
    static FuzzCheck Json(FuzzWorkspace workspace) => input =>
    {
        var root = JsonValue.Parse(input, out var error);
        BrokenPromiseException.Unless(root.Exists || error is { Length: > 0 }, "no document and no reason");
        // Walked even when parsing failed, so reading from a missing document is exercised too.
        JsonWalk.Walk(root);
        var text = Encoding.UTF8.GetString(input);
        var fromText = JsonValue.Parse(text, out var textError);
        BrokenPromiseException.Unless(fromText.Exists || textError is { Length: > 0 }, "no document and no reason (text)");
        JsonWalk.Walk(fromText);
        // The lookups run whatever the document's shape, so a missing "Android" or a non-array
        // there must still give the filler something it can take.
        JsonRecordFiller.Fill(new AdsConfigLoader.AdIdsData(), root["Android"][0]);
        JsonRecordFiller.Fill(new AdsConfigAndroid(), text);
        // Only the byte parse decides the verdict. The text parse may differ, since malformed
        // bytes were replaced before it ran.
        return root.Exists ? FuzzVerdict.Accepted : FuzzVerdict.Refused;
    };
}
