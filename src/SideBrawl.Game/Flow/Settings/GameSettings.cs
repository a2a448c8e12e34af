using SideBrawl.Platform.Assets;

namespace SideBrawl.Game.Flow.Settings;

/// <summary>
/// The game's settings asset, loaded by the resource name "GameSettings" and shared by reference:
/// the time scale, frame rate and gravity the scene bootstrap applies, and the default volumes.
/// </summary>
public sealed class GameSettings : DataAsset
{
    /// <summary>The resource name every reader loads it by.</summary>
    public const string ResourceName = "GameSettings";

    public float timeScale = 1f;
    public int framerate = 60;
    public bool showFPSCounter;
    public float MusicVolume = 0.7f;
    public float SFXVolume = 0.9f;

    /// <summary>Downward pull of the scene's physics in m/s² (0 or less keeps the engine's 9.81): a brawler's jumps and falls want to be snappier than real ones.</summary>
    public float gravity;
}
