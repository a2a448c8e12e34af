/*
 * Turns parsed JSON into animation data: Read builds one clip from a clip file, and ReadPoses adds
 * the poses of one file to a library the caller owns. Both wrap the caller's error list in an
 * ArtJson and carry on after most problems, so a single pass can report several mistakes with
 * their JSON paths. ReadKey, ReadBone, ReadEvent and ReadEase each turn one element into a value
 * or null, and on null the callers leave the entry out or use a default. Checks that compare
 * entries with each other wait until the whole object is read, because JSON properties may come in
 * any order.
 */
using System.Text.Json;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Content;

namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// Reads clip files (Name.clip.json) and pose files (*.poses.json). Bone names are checked later,
/// against each skeleton the clip is compiled for.
/// </summary>
internal static class ClipReader
{
    /// <summary>
    /// Null comes back for a root that is not an object and for a clip left without keys. Other
    /// problems are reported and the clip is still returned, so a caller must look at the error
    /// list and not just at the result.
    /// </summary>
    public static ClipDefinition? Read(string name, string file, JsonElement root, List<ContentError> errors)
    {
        var json = new ArtJson(file, errors);
        if (root.ValueKind != JsonValueKind.Object)
        {
            json.Error("$", "a clip is a JSON object with \"keys\"");
            return null;
        }
        var clip = new ClipDefinition { Name = name, File = file };
        foreach (var p in json.Properties(root, "$"))
        {
            var at = ArtJson.Key("$", p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "loop": clip.Loop = json.Bool(v, at, false); break;
                case "length": clip.Length = json.Float(v, at, 0f); break;
                case "base": clip.Base = json.String(v, at) ?? ""; break;
                // An ease that cannot be read falls back to Smooth, so a bad value does not cost
                // the whole clip.
                case "ease": clip.DefaultEase = ReadEase(json, v, at) ?? Ease.Smooth; break;
                case "keys":
                    foreach (var (item, path) in json.Items(v, at))
                        if (ReadKey(json, item, path) is { } key) clip.Keys.Add(key);
                    break;
                case "events":
                    foreach (var (item, path) in json.Items(v, at))
                        if (ReadEvent(json, item, path) is { } e) clip.Events.Add(e);
                    break;
                case "echo":
                    foreach (var ep in json.Properties(v, at))
                    {
                        var eat = ArtJson.Key(at, ep.Name);
                        var echo = new ClipEcho();
                        foreach (var f in json.Properties(ep.Value, eat))
                        {
                            var fat = ArtJson.Key(eat, f.Name);
                            if (f.Name == "from") echo.From = json.String(f.Value, fat) ?? "";
                            else if (f.Name == "shift") echo.Shift = json.Float(f.Value, fat, 0.5f);
                            else json.Error(fat, $"an echo has no '{f.Name}' (from, shift)");
                        }
                        // Tested once both fields are in. A shift of 0 or 0.5 passes, while 1 is
                        // refused because a whole cycle later is the same phase as 0. An echo that
                        // fails is reported and left out, and the clip goes on without it.
                        if (echo.From.Length == 0) json.Error(eat, "an echo needs \"from\": the bone it repeats");
                        else if (echo.Shift < 0f || echo.Shift >= 1f) json.Error(ArtJson.Key(eat, "shift"), "the shift is a fraction of the cycle, from 0 up to 1");
                        else clip.Echoes[ep.Name] = echo;
                    }
                    break;
                default: json.Error(at, $"a clip has no '{p.Name}' (loop, length, base, ease, keys, events, echo)"); break;
            }
        }
        // Also reached when the file did list keys but ReadKey refused them all. The checks below
        // can count on at least one key.
        if (clip.Keys.Count == 0)
        {
            json.Error("$", "a clip needs at least one key");
            return null;
        }
        // Sorting puts equal times next to each other, so comparing neighbours finds the
        // duplicates: 0.5, 0, 0.5 becomes 0, 0.5, 0.5 and gives one error. Both keys stay in the
        // list.
        clip.Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        for (int i = 1; i < clip.Keys.Count; i++)
            if (clip.Keys[i].Time == clip.Keys[i - 1].Time)
                json.Error("$.keys", $"two keys at {ArtJson.Number(clip.Keys[i].Time)} s");
        float length = clip.EffectiveLength;
        // Times are held against the length only when it is above 0. The end itself is allowed:
        // with a length of 1.2, a key at 1.2 passes and one at 1.3 is reported.
        if (clip.Length > 0f)
        {
            foreach (var k in clip.Keys)
                if (k.Time > clip.Length) json.Error("$.keys", $"a key at {ArtJson.Number(k.Time)} s lies beyond the clip's length {ArtJson.Number(clip.Length)} s");
            foreach (var e in clip.Events)
                if (e.Time > clip.Length) json.Error("$.events", $"'{e.Function}' at {ArtJson.Number(e.Time)} s lies beyond the clip's length {ArtJson.Number(clip.Length)} s");
        }
        // The negated form also reports NaN, which a test for length <= 0 would let through.
        if (!(length > 0f)) json.Error("$", "a clip must last longer than 0 s: give \"length\" or keys after 0");
        // "echo" may stand before "loop" in the file, so this cannot be decided inside the switch
        // above.
        if (clip.Echoes.Count > 0 && !clip.Loop) json.Error("$.echo", "echoes repeat a cycle, so only looping clips have them");
        return clip;
    }

    /// <summary>A poses file: { "PoseName": { "pose": "Under", "Bone": [x, y, z], ... }, ... }.</summary>
    public static void ReadPoses(string file, JsonElement root, PoseLibrary into, List<ContentError> errors)
    {
        var json = new ArtJson(file, errors);
        foreach (var p in json.Properties(root, "$"))
        {
            var at = ArtJson.Key("$", p.Name);
            // The library is filled from several calls, and the first definition of a name wins: a
            // later one is reported with the file that holds the earlier one, then skipped.
            if (into.Contains(p.Name))
            {
                json.Error(at, $"pose '{p.Name}' is already defined in {into.FileOf(p.Name)}");
                continue;
            }
            var pose = new PoseDefinition { Name = p.Name, File = file };
            foreach (var b in json.Properties(p.Value, at))
            {
                var bat = ArtJson.Key(at, b.Name);
                // "pose" is reserved for the pose underneath, so a bone of that name cannot be
                // posed here. Any other property is taken as a bone.
                if (b.Name == "pose") pose.Under = json.String(b.Value, bat);
                else if (ReadBone(json, b.Value, bat) is { } key) pose.Bones[b.Name] = key;
            }
            into.Add(pose);
        }
    }

    static ClipKey? ReadKey(ArtJson json, JsonElement item, string path)
    {
        var key = new ClipKey();
        // A separate flag is needed because 0 is a valid time: Time alone cannot tell "t": 0 from
        // a missing "t".
        bool hasTime = false;
        foreach (var p in json.Properties(item, path))
        {
            var at = ArtJson.Key(path, p.Name);
            switch (p.Name)
            {
                case "t":
                    key.Time = json.Float(p.Value, at, 0f);
                    hasTime = true;
                    // A negative time is reported, but the key is kept, so the rest of it is still
                    // checked.
                    if (key.Time < 0f) json.Error(at, "key times start at 0");
                    break;
                case "ease": key.Ease = ReadEase(json, p.Value, at); break;
                case "pose": key.Pose = json.String(p.Value, at); break;
                case "root": key.Root = json.Vector3(p.Value, at); break;
                // Names other than the four above count as bones, so a misspelt "root" written as
                // "rot": [0, 10, 0] is stored as a bone called "rot" and gives no error here.
                default:
                    if (ReadBone(json, p.Value, at) is { } bone) key.Bones[p.Name] = bone;
                    break;
            }
        }
        if (!hasTime)
        {
            json.Error(path, "a key needs its time \"t\" in seconds");
            return null;
        }
        return key;
    }

    /// <summary>[x, y, z] is a rotation; an object names its channels.</summary>
    static BoneKey? ReadBone(ArtJson json, JsonElement v, string path)
    {
        // The short form fills Rot alone. If the array does not give a vector, the result is null
        // and the caller stores no entry for the bone.
        if (v.ValueKind == JsonValueKind.Array) return json.Vector3(v, path) is { } r ? new BoneKey { Rot = r } : null;
        if (v.ValueKind != JsonValueKind.Object)
        {
            json.Error(path, $"a bone entry is a rotation [x, y, z] or {{\"rot\", \"pos\", \"at\", \"ik\", \"pole\"}}, found {ArtJson.Found(v)}");
            return null;
        }
        // Channels are read independently, so an entry may carry any mix of them; an empty object
        // gives a key with no channel set.
        var key = new BoneKey();
        foreach (var p in json.Properties(v, path))
        {
            var at = ArtJson.Key(path, p.Name);
            switch (p.Name)
            {
                case "rot": key.Rot = json.Vector3(p.Value, at); break;
                case "pos": key.Pos = json.Vector3(p.Value, at); break;
                case "at": key.At = json.Vector3(p.Value, at); break;
                case "ik": key.Ik = json.Vector3(p.Value, at); break;
                case "pole": key.Pole = json.Vector3(p.Value, at); break;
                default: json.Error(at, $"a bone entry has no '{p.Name}' (rot, pos, at, ik, pole)"); break;
            }
        }
        return key;
    }

    static ClipEventDefinition? ReadEvent(ArtJson json, JsonElement item, string path)
    {
        var e = new ClipEventDefinition();
        // The argument is held back until the loop ends, since the type it must have depends on
        // "call", which may come after it. The default element has ValueKind Undefined, which
        // marks "arg" as absent.
        JsonElement arg = default;
        bool hasTime = false;
        foreach (var p in json.Properties(item, path))
        {
            var at = ArtJson.Key(path, p.Name);
            switch (p.Name)
            {
                case "t":
                    e.Time = json.Float(p.Value, at, 0f);
                    hasTime = true;
                    break;
                case "call": e.Function = json.String(p.Value, at) ?? ""; break;
                case "arg": arg = p.Value; break;
                default: json.Error(at, $"an event has no '{p.Name}' (t, call, arg)"); break;
            }
        }
        if (!hasTime || e.Function.Length == 0)
        {
            json.Error(path, "an event needs \"t\" and \"call\"");
            return null;
        }
        // The table supplies the kind of argument the operation takes, which steers the switch
        // below. Without an entry there is nothing to check the argument against, so the event is
        // dropped.
        if (!AnimationEventNames.Known.TryGetValue(e.Function, out var wanted))
        {
            json.Error(ArtJson.Key(path, "call"), $"'{e.Function}' is not an operation of the animator bridge ({string.Join(", ", AnimationEventNames.Known.Keys)})");
            return null;
        }
        e.Argument = wanted;
        var argPath = ArtJson.Key(path, "arg");
        // A wrong or missing argument is reported, yet the event is still returned with its time
        // and function.
        switch (wanted)
        {
            case AnimationEventArgument.String:
                if (arg.ValueKind == JsonValueKind.String && arg.GetString() is { Length: > 0 } text) e.Text = text;
                else json.Error(argPath, $"'{e.Function}' needs a name as \"arg\"");
                break;
            case AnimationEventArgument.Float:
            case AnimationEventArgument.Int:
                if (arg.ValueKind == JsonValueKind.Number) e.Number = json.Float(arg, argPath, 0f);
                else json.Error(argPath, $"'{e.Function}' needs a number as \"arg\"");
                break;
            default:
                // An explicit "arg": null has ValueKind Null, not Undefined, so it is reported as
                // an argument too.
                if (arg.ValueKind != JsonValueKind.Undefined) json.Error(argPath, $"'{e.Function}' takes no argument");
                break;
        }
        return e;
    }

    static Ease? ReadEase(ArtJson json, JsonElement v, string path)
    {
        var s = json.String(v, path);
        if (s is null) return null;
        // Case is ignored, so "smooth" and "Smooth" are the same ease. The error lists the names
        // with a small first letter, as files write them.
        if (Enum.TryParse<Ease>(s, ignoreCase: true, out var ease)) return ease;
        json.Error(path, $"unknown ease '{s}' ({string.Join(", ", Enum.GetNames<Ease>().Select(static n => char.ToLowerInvariant(n[0]) + n[1..]))})");
        return null;
    }
}
