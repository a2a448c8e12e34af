using System.Runtime.CompilerServices;
using System.Text.Json;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Content;

namespace SideBrawl.Game.Art.Sound;

/// <summary>
/// Teaches the content loader the game's sound data: "SoundRecipe" and "MusicRecipe" assets
/// become clips (a recipe with several takes also registers "Name#2", "Name#3", …), "SoundTable"
/// assets hold the sound table, and clip lists and sound tables gain short forms. Music renders
/// in the background (see <see cref="MusicRenderer.WhenRendered"/>); effects are ready at once. Call
/// <see cref="Register"/> once at start-up, before content is loaded.
/// </summary>
public static class SoundContent
{
    public const string SoundRecipeType = "SoundRecipe";
    public const string MusicRecipeType = "MusicRecipe";
    public const string SoundTableType = "SoundTable";

    static readonly ConditionalWeakTable<AudioClip, object> Kinds = new();

    // The rate recipes render at; only a measurement of the cost of another rate changes it.
    static int _sampleRate = SoundRenderer.SampleRate;

    /// <summary>Registering again is harmless; <paramref name="sampleRate"/> is the rate clips render at from now on.</summary>
    public static void Register(int sampleRate = SoundRenderer.SampleRate)
    {
        _sampleRate = sampleRate;
        ContentFormat.RegisterAssetFactory(SoundRecipeType, BuildSound);
        ContentFormat.RegisterAssetFactory(MusicRecipeType, BuildMusic);
        ContentFormat.RegisterAssetFactory(SoundTableType, BuildTable);
        ContentFormat.RegisterConverter<AudioClip?[]?>(ReadClips);
        ContentFormat.RegisterConverter<AudioItem?[]?>(ReadItems);
    }

    /// <summary>What a clip rendered from a recipe is in the mix; <see cref="SoundKind.None"/> for any other clip.</summary>
    public static SoundKind KindOf(AudioClip clip) => Kinds.TryGetValue(clip, out var kind) ? (SoundKind)kind : SoundKind.None;

    /// <summary>Back to the loader's standard reading (tests that registered clean up with this).</summary>
    public static void Unregister()
    {
        _sampleRate = SoundRenderer.SampleRate;
        ContentFormat.RemoveAssetFactory(SoundRecipeType);
        ContentFormat.RemoveAssetFactory(MusicRecipeType);
        ContentFormat.RemoveAssetFactory(SoundTableType);
        ContentFormat.RemoveConverter<AudioClip?[]>();
        ContentFormat.RemoveConverter<AudioItem?[]>();
    }

    static ISharedAsset? BuildSound(AssetSource source)
    {
        var recipe = new SoundRecipe();
        source.Fill(recipe);
        AudioClip[] takes;
        try
        {
            takes = SoundRenderer.RenderTakes(source.Name, recipe, _sampleRate);
        }
        catch (Exception e)
        {
            source.Error("$", $"the sound could not be made: {e.Message}");
            return null;
        }
        foreach (var take in takes) Kinds.AddOrUpdate(take, recipe.kind);
        for (int i = 1; i < takes.Length; i++) source.Resources.Register(takes[i].Name, takes[i]);
        return takes[0];
    }

    static ISharedAsset? BuildMusic(AssetSource source)
    {
        var recipe = new MusicRecipe();
        source.Fill(recipe);
        try
        {
            var clip = MusicRenderer.RenderInBackground(source.Name, recipe, _sampleRate);
            Kinds.AddOrUpdate(clip, recipe.loop ? SoundKind.Music : SoundKind.Jingle);
            return clip;
        }
        catch (ContentException e)
        {
            source.Error("$" + e.RelativePath, e.Message);
        }
        catch (Exception e)
        {
            source.Error("$", $"the music could not be made: {e.Message}");
        }
        return null;
    }

    // Tables being filled on this thread: the loader does not see cycles between assets, so a
    // table naming itself (or another table naming it back) is caught here before it recurses.
    [ThreadStatic] static List<string>? _building;

    static ISharedAsset BuildTable(AssetSource source)
    {
        var building = _building ??= new List<string>();
        var table = new SoundTable();
        building.Add(source.Name);
        try
        {
            source.Fill(table);
        }
        finally
        {
            building.RemoveAt(building.Count - 1);
        }
        return table;
    }

    static void CheckNotBuilding(string name, string at)
    {
        if (_building is { } building && building.Contains(name))
            throw new ContentException($"'{name}' refers back to itself ({string.Join(" -> ", building)} -> {name})", at);
    }

    /// <summary>
    /// A clip list: "Name" (every take of that sound), {"asset": "Name#2"} (exactly that clip), or
    /// an array of these.
    /// </summary>
    static AudioClip?[]? ReadClips(JsonElement json, ContentValueContext context)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.String:
                return Takes(context.Resources, json.GetString()!, "").ToArray();
            case JsonValueKind.Object:
                return [context.Read<AudioClip>(json)];
            case JsonValueKind.Array:
                var clips = new List<AudioClip?>();
                int i = 0;
                foreach (var item in json.EnumerateArray())
                {
                    var at = $"[{i++}]";
                    switch (item.ValueKind)
                    {
                        case JsonValueKind.String: clips.AddRange(Takes(context.Resources, item.GetString()!, at)); break;
                        case JsonValueKind.Null: clips.Add(null); break;
                        default: clips.Add(context.Read<AudioClip>(item, at)); break;
                    }
                }
                return clips.ToArray();
            default:
                throw new ContentException("a clip list is a sound name, {\"asset\": \"Clip\"}, or an array of these");
        }
    }

    static List<AudioClip?> Takes(ResourceLibrary resources, string name, string at)
    {
        CheckNotBuilding(name, at);
        var first = resources.Load(name);
        if (first is not AudioClip clip)
            throw new ContentException(first is null ? $"no sound named '{name}'" : $"'{name}' is a {first.GetType().Name}, not a sound", at);
        var takes = new List<AudioClip?> { clip };
        for (int take = 1; take < SoundRenderer.MaxTakes; take++)
        {
            if (resources.Load<AudioClip>(SoundRenderer.TakeName(name, take)) is not { } next) break;
            takes.Add(next);
        }
        return takes;
    }

    /// <summary>A sound table: {"asset": "SoundTable"}, or an array of entries in which such a reference stands for all its entries.</summary>
    static AudioItem?[]? ReadItems(JsonElement json, ContentValueContext context)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.Object when TableName(json) is { } name:
                return Table(context.Resources, name, "");
            case JsonValueKind.Array:
                var items = new List<AudioItem?>();
                int i = 0;
                foreach (var item in json.EnumerateArray())
                {
                    var at = $"[{i++}]";
                    if (item.ValueKind == JsonValueKind.Object && TableName(item) is { } table) items.AddRange(Table(context.Resources, table, at));
                    else items.Add(context.Read<AudioItem>(item, at));
                }
                return items.ToArray();
            default:
                throw new ContentException("a sound list is {\"asset\": \"SoundTable\"} or an array of entries");
        }
    }

    static string? TableName(JsonElement json)
    {
        string? name = null;
        foreach (var p in json.EnumerateObject())
        {
            if (p.Name.StartsWith("//", StringComparison.Ordinal)) continue; // a note
            if (p.Name != "asset" || p.Value.ValueKind != JsonValueKind.String) return null;
            name = p.Value.GetString();
        }
        return name;
    }

    static AudioItem[] Table(ResourceLibrary resources, string name, string at)
    {
        CheckNotBuilding(name, at);
        var value = resources.Load(name);
        return value is SoundTable table
            ? table.CopyItems()
            : throw new ContentException(value is null ? $"no sound table named '{name}'" : $"'{name}' is a {value.GetType().Name}, not a sound table", at);
    }
}
