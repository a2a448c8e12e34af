using SideBrawl.Game.Art.Sound;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Platform.Content;

namespace SideBrawl.Tests.Sound;

/// <summary>The repository's folders, and engines reading the game's real sound content.</summary>
static class SoundFolders
{
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    public static string Sounds => Path.Combine(Content, "sounds");

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SideBrawl.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (SideBrawl.slnx) was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Every sound file of content/sounds: resource name, relative path and "$type".</summary>
    public static List<(string Name, string File, string Type)> Recipes()
    {
        var list = new List<(string, string, string)>();
        foreach (var file in Directory.EnumerateFiles(Sounds, "*.asset.json", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            string type = text.Contains("\"MusicRecipe\"") ? SoundContent.MusicRecipeType
                : text.Contains("\"SoundRecipe\"") ? SoundContent.SoundRecipeType
                : SoundContent.SoundTableType;
            list.Add((Path.GetFileName(file)[..^".asset.json".Length], Path.GetRelativePath(Sounds, file).Replace('\\', '/'), type));
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return list;
    }
}

/// <summary>
/// Registers the sound content format for a test and puts the registry back as it was, so a test
/// never takes away a registration another part of the suite made.
/// </summary>
sealed class SoundFormatScope : IDisposable
{
    readonly bool _wasRegistered = ContentFormat.FactoryFor(SoundContent.SoundRecipeType) is not null;

    public SoundFormatScope()
    {
        GameLayers.Register();
        ComponentTypes.RegisterAssembly(typeof(AudioPlayer).Assembly);
        SoundContent.Register();
    }

    public void Dispose()
    {
        if (!_wasRegistered) SoundContent.Unregister();
    }
}
