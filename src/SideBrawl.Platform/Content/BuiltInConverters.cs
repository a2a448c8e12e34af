/*
 * Turns JSON into layer masks, animation curves and gradients. RegisterAll hands the three readers
 * to ContentFormat; the curve and gradient readers also receive a context, through which they read
 * nested values such as colours, numbers and enum names. Unacceptable input is thrown as a
 * ContentException, often with a path relative to the value being converted, such as ".keys[2]".
 * The readers keep no state between calls.
 */
using System.Text.Json;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Platform.Content;

/// <summary>JSON forms for engine types that read better than their fields: layer masks, curves and gradients.</summary>
internal static class BuiltInConverters
{
    public static void RegisterAll()
    {
        ContentFormat.RegisterConverter(ReadLayerMask);
        ContentFormat.RegisterConverter(ReadCurve);
        ContentFormat.RegisterConverter(ReadGradient);
    }

    /// <summary>A number, a name, names joined by "|" or commas, or an array of names.</summary>
    static LayerMask ReadLayerMask(JsonElement json)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Number:
                // The number is used as the raw bit pattern, not as a layer index: 5 selects
                // layers 0 and 2. Fractions and values outside the int range are rejected.
                return json.TryGetInt32(out int bits) ? new LayerMask(bits) : throw new ContentException("a layer mask must be a whole number");
            case JsonValueKind.String:
                return LayerMask.TryParse(json.GetString(), out var mask)
                    ? mask
                    : throw new ContentException($"'{json.GetString()}' names an unknown layer ({KnownLayers()})");
            case JsonValueKind.Array:
                // Each name sets one bit, so layers 0 and 3 give 1 | 8 = 9, and repeating a name
                // changes nothing. An empty array gives a mask of 0.
                int value = 0, i = 0;
                foreach (var item in json.EnumerateArray())
                {
                    // A non-string item becomes -1 so that it fails the same check as an unknown
                    // name, and the error carries its index.
                    int layer = item.ValueKind == JsonValueKind.String ? Layers.NameToLayer(item.GetString()) : -1;
                    if (layer < 0) throw new ContentException($"not a layer name ({KnownLayers()})", $"[{i}]");
                    value |= 1 << layer;
                    i++;
                }
                return new LayerMask(value);
            default:
                throw new ContentException("a layer mask is a number, a layer name or an array of layer names");
        }
    }

    /// <summary>
    /// Lists the layer names for error messages, skipping slots whose name is empty.
    /// </summary>
    internal static string KnownLayers()
    {
        var names = new List<string>();
        for (int i = 0; i < Layers.Count; i++)
            if (Layers.LayerToName(i).Length > 0) names.Add(Layers.LayerToName(i));
        return string.Join(", ", names);
    }

    /// <summary>
    /// An array of keys, or {"keys": [...], "linear": true, "preWrapMode": ..., "postWrapMode": ...}.
    /// A key is [time, value], [time, value, inTangent, outTangent] or an object with those names.
    /// "linear" joins the keys with straight lines instead of flat tangents.
    /// </summary>
    static AnimationCurve ReadCurve(JsonElement json, ContentValueContext context)
    {
        var curve = new AnimationCurve();
        // In the short form the value itself is the key array; in the object form the "keys"
        // property replaces it, and the prefix keeps error paths matching what the document holds.
        JsonElement keys = json;
        bool linear = false;
        string prefix = "";
        if (json.ValueKind == JsonValueKind.Object)
        {
            prefix = ".keys";
            foreach (var p in json.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "keys": keys = p.Value; break;
                    case "linear": linear = context.Read<bool>(p.Value, ".linear"); break;
                    case "preWrapMode": curve.preWrapMode = context.Read<CurveWrapMode>(p.Value, ".preWrapMode"); break;
                    case "postWrapMode": curve.postWrapMode = context.Read<CurveWrapMode>(p.Value, ".postWrapMode"); break;
                    default:
                        // Comment keys are passed over; any other unknown key is an error, so a
                        // misspelt setting does not go unnoticed.
                        if (!ContentPath.IsComment(p.Name))
                            throw new ContentException($"a curve has no '{p.Name}' (keys, linear, preWrapMode, postWrapMode)", "." + p.Name);
                        break;
                }
            }
            // Without a "keys" property, keys still refers to the outer object, so an object here
            // means it is missing or is itself an object.
            if (keys.ValueKind == JsonValueKind.Object) throw new ContentException("a curve needs \"keys\"");
        }
        if (keys.ValueKind != JsonValueKind.Array) throw new ContentException("a curve is an array of keys like [time, value]");
        // An empty array is accepted and gives a curve without keys.
        var list = new Keyframe[keys.GetArrayLength()];
        int i = 0;
        foreach (var key in keys.EnumerateArray())
        {
            var at = $"{prefix}[{i}]";
            if (key.ValueKind == JsonValueKind.Object)
            {
                list[i] = context.Read<Keyframe>(key, at);
            }
            else
            {
                var f = context.Read<float[]>(key, at)!;
                // Three numbers are refused because an in tangent without an out tangent would be
                // ambiguous; one number lacks a value.
                if (f.Length is not (2 or 4)) throw new ContentException("a key is [time, value] or [time, value, inTangent, outTangent]", at);
                list[i] = f.Length == 2 ? new Keyframe(f[0], f[1]) : new Keyframe(f[0], f[1], f[2], f[3]);
            }
            i++;
        }
        // This overwrites any tangents the keys supplied, whichever form they were written in.
        if (linear) MakeLinear(list);
        curve.keys = list;
        return curve;
    }

    /// <summary>
    /// Sets tangents in place from the slopes between neighbours. Keys (0,0), (1,2), (3,2) have
    /// slopes 2 and 0: the first key gets 2 on both sides, the middle one 2 in and 0 out, the last
    /// 0 on both sides.
    /// </summary>
    static void MakeLinear(Keyframe[] keys)
    {
        // Slopes are taken between adjacent array elements, so the keys must be in time order
        // first.
        Array.Sort(keys, static (a, b) => a.time.CompareTo(b.time));
        for (int i = 0; i < keys.Length; i++)
        {
            float slopeIn = i > 0 ? Slope(keys[i - 1], keys[i]) : 0f;
            float slopeOut = i < keys.Length - 1 ? Slope(keys[i], keys[i + 1]) : 0f;
            // An end key has only one neighbour and uses that slope for both tangents; a lone key
            // gets 0 for both.
            keys[i].inTangent = i > 0 ? slopeIn : slopeOut;
            keys[i].outTangent = i < keys.Length - 1 ? slopeOut : slopeIn;
        }
    }

    /// <summary>
    /// Two keys at the same time would divide by zero and give an infinite or NaN tangent, so their
    /// slope counts as flat.
    /// </summary>
    static float Slope(Keyframe a, Keyframe b) => b.time == a.time ? 0f : (b.value - a.value) / (b.time - a.time);

    /// <summary>{"colorKeys": [["#RRGGBB", time], ...], "alphaKeys": [[alpha, time], ...], "mode": "Blend"}.</summary>
    static Gradient ReadGradient(JsonElement json, ContentValueContext context)
    {
        if (json.ValueKind != JsonValueKind.Object) throw new ContentException("a gradient is an object with \"colorKeys\" and \"alphaKeys\"");
        // These defaults stand for whichever properties the document omits, so an empty object
        // yields a gradient built from two empty key arrays in Blend mode.
        var colors = Array.Empty<GradientColorKey>();
        var alphas = Array.Empty<GradientAlphaKey>();
        var mode = GradientMode.Blend;
        foreach (var p in json.EnumerateObject())
        {
            var at = "." + p.Name;
            switch (p.Name)
            {
                case "colorKeys":
                    // A two-element array is the short form, read element by element so that an
                    // error can point at ".colorKeys[1][0]". Any other shape is read as a whole
                    // GradientColorKey.
                    colors = ReadKeys(p.Value, at, context, static (item, c, where) =>
                        item.ValueKind == JsonValueKind.Array && item.GetArrayLength() == 2
                            ? new GradientColorKey(c.Read<Color>(item[0], where + "[0]"), c.Read<float>(item[1], where + "[1]"))
                            : c.Read<GradientColorKey>(item, where));
                    break;
                case "alphaKeys":
                    // Here the first element is a plain number rather than a colour; otherwise
                    // this follows the colour keys.
                    alphas = ReadKeys(p.Value, at, context, static (item, c, where) =>
                        item.ValueKind == JsonValueKind.Array && item.GetArrayLength() == 2
                            ? new GradientAlphaKey(c.Read<float>(item[0], where + "[0]"), c.Read<float>(item[1], where + "[1]"))
                            : c.Read<GradientAlphaKey>(item, where));
                    break;
                case "mode":
                    mode = context.Read<GradientMode>(p.Value, at);
                    break;
                default:
                    if (!ContentPath.IsComment(p.Name)) throw new ContentException($"a gradient has no '{p.Name}' (colorKeys, alphaKeys, mode)", at);
                    break;
            }
        }
        return new Gradient(colors, alphas, mode);
    }

    /// <summary>
    /// Shared by both key lists: it checks for an array and builds each item's path, while the
    /// callback decides how one item is read. The context is passed along because the callbacks are
    /// static and cannot capture it. The result keeps document order, without sorting by time.
    /// </summary>
    static T[] ReadKeys<T>(JsonElement json, string at, ContentValueContext context, Func<JsonElement, ContentValueContext, string, T> read)
    {
        if (json.ValueKind != JsonValueKind.Array) throw new ContentException("expected an array of keys", at);
        var keys = new T[json.GetArrayLength()];
        for (int i = 0; i < keys.Length; i++) keys[i] = read(json[i], context, $"{at}[{i}]");
        return keys;
    }
}
