using SideBrawl.Game.Art.Sound;
using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Core;

namespace SideBrawl.Tests.Sound;

/// <summary>The game's sound folder rendered once for a test class, music included.</summary>
public sealed class GameSoundsFixture : IAsyncLifetime
{
    SoundFormatScope? _format;

    public Engine Engine { get; private set; } = null!;

    /// <summary>Every clip by resource name, takes included.</summary>
    public Dictionary<string, AudioClip> Clips { get; } = new(StringComparer.Ordinal);

    public async Task InitializeAsync()
    {
        _format = new SoundFormatScope();
        Engine = Load();
        Engine.Resources.LoadAll(); // takes join the names as their recipes load
        foreach (var name in Engine.Resources.Names)
            if (Engine.Resources.Load(name) is AudioClip clip) Clips[name] = clip;
        foreach (var clip in Clips.Values) await MusicRenderer.WhenRendered(clip);
    }

    public static Engine Load() => new(new EngineOptions { Headless = true, ContentDirectory = SoundFolders.Sounds });

    public Task DisposeAsync()
    {
        _format?.Dispose();
        return Task.CompletedTask;
    }
}
