using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Hosting;

/// <summary>
/// What a host needs from a game: build or load the start scene, and report how the run is
/// going. The desktop program and the headless runs drive any game through it; what a run means
/// in the game's own terms (its hero, its enemies) comes back as named figures.
/// </summary>
public interface IGameBootstrap
{
    /// <summary>
    /// Why <paramref name="launch"/> cannot be played (a level, hero or scene the game does not
    /// have), naming what there is; null when it can. Asked before <see cref="Start"/>, so a host
    /// refuses the run before it opens anything.
    /// </summary>
    string? CheckLaunch(Engine engine, GameLaunch launch) => null;

    /// <summary>Builds or loads the start scene into <paramref name="engine"/>.</summary>
    void Start(Engine engine, GameLaunch launch);

    /// <summary>Why the run cannot go on (a level that cannot start), once that is known; null until then.</summary>
    string? Failure => null;

    /// <summary>The autoplay bot's input, or null when the game has none.</summary>
    IInputSource? CreateAutoplay(Engine engine);

    GameOutcome Outcome { get; }

    /// <summary>The game's figures of the run for the summary line (name and whole-number value), in the order to write them.</summary>
    IReadOnlyList<KeyValuePair<string, long>> Figures => [];
}

/// <summary>How a run stands.</summary>
public enum GameOutcome
{
    Running = 0,
    Complete = 1,
    Failed = 2,
}

/// <summary>What the command line asked of the game.</summary>
public sealed class GameLaunch
{
    public int? Level { get; init; }

    public int? Hero { get; init; }

    public bool SkipSplash { get; init; }

    public bool Autoplay { get; init; }

    public bool Headless { get; init; }

    /// <summary>A scene to start in by name instead of the build order's first.</summary>
    public string? Scene { get; init; }
}
