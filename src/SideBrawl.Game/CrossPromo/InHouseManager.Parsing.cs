using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Json;

namespace SideBrawl.Game.CrossPromo;

// Reading the catalogue document; needs no state of the placement.
public sealed partial class InHouseManager
{
    /// <summary>A catalogue larger than this is not read (downloaded or cached).</summary>
    public const int MaxCatalogueBytes = 512 * 1024;

    /// <summary>The catalogue's array key for this platform: "AppsList-Android".</summary>
    public const string CatalogueKey = KEY_APPLIST + KEY_ANDROID;

    /// <summary>
    /// The catalogue in <paramref name="json"/>. Entries the pipeline cannot use (no weight holder,
    /// no picture address, no id) are left out of <see cref="CrossPromoDescriptor.Items"/>; text that
    /// is not a catalogue gives none. <paramref name="log"/> hears the "Null" of a missing weight.
    /// </summary>
    public static CrossPromoDescriptor ParseResponse(string? json, Log? log = null) => ParseResponse(json, log, out _);

    /// <summary>As <see cref="ParseResponse(string?, Log?)"/>, with why the text is not a catalogue (null when it is one).</summary>
    public static CrossPromoDescriptor ParseResponse(string? json, Log? log, out string? error)
    {
        var result = new CrossPromoDescriptor();
        var root = JsonValue.Parse(json, out error, maxLength: MaxCatalogueBytes);
        if (error is not null) return result;
        var list = root[CatalogueKey];
        if (!list.IsArray)
        {
            error = $"it has no \"{CatalogueKey}\" array";
            return result;
        }
        result.AppsCount = list.Count;
        foreach (var node in list.Items)
        {
            var item = parseItem(node, log);
            if (item.m_Probability is null || item.IconUrl.Length == 0 || string.IsNullOrEmpty(item.Id)) continue;
            result.Items.Add(item);
        }
        return result;
    }

    /// <summary>One catalogue entry; a missing or null text reads as absent, an unreadable weight as 0.</summary>
    public static AppItem parseItem(JsonValue node, Log? log = null)
    {
        var item = new AppItem
        {
            AppTitle = node["AppTitle"].AsString(),
            AppDescription = node["AppDescription"].AsString(),
            Id = node["Id"].AsString(),
        };
        var urls = node["IconUrl"];
        if (urls.IsArray)
        {
            var list = new List<string>(urls.Count);
            foreach (var url in urls.Items)
                if (url.AsString() is { Length: > 0 } text) list.Add(text);
            item.IconUrl = list.ToArray();
        }
        var holder = node["m_Probability"];
        if (holder.Exists && !holder.IsNull)
            item.m_Probability = new AdWeight { m_ChanceWeight = holder["m_ChanceWeight"].AsFloat() };
        else
            log?.Debug("Null");
        return item;
    }
}
