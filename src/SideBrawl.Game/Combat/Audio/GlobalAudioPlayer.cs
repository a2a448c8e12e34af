using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat.Audio;

/// <summary>
/// The one entry point every subsystem plays sounds through. It forwards to the scene's
/// <see cref="AudioPlayer"/>; without one (or after it is gone) every call is silent.
/// </summary>
public static class GlobalAudioPlayer
{
    /// <summary>The current player; each new player replaces the previous one when it is created.</summary>
    public static AudioPlayer? audioPlayer;

    public static void PlaySFX(string sfxName)
    {
        var player = Current;
        if (player is null || string.IsNullOrEmpty(sfxName)) return;
        player.playSFX(sfxName);
    }

    /// <summary>A positioned effect parented to the player's root object.</summary>
    public static void PlaySFXAtPosition(string sfxName, Vector3 position)
    {
        var player = Current;
        if (player is null || string.IsNullOrEmpty(sfxName)) return;
        player.playSFXAtPosition(sfxName, position);
    }

    public static void PlaySFXAtPosition(string sfxName, Vector3 position, Transform? parent)
    {
        var player = Current;
        if (player is null || string.IsNullOrEmpty(sfxName)) return;
        player.playSFXAtPosition(sfxName, position, parent);
    }

    public static void PlayMusic(string musicName) => Current?.playMusic(musicName);

    // A player whose object was removed counts as none, so a call between a scene's end and the
    // next player's creation cannot reach a dead scene.
    static AudioPlayer? Current => audioPlayer is { IsDestroyed: false, IsAttached: true } p ? p : null;
}
