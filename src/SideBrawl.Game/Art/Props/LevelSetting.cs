using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// Names the setting a level root is laid in and holds its scenery: one environment per lighting
/// mood (usually one), of which the game flow shows one while the level is played, and the music
/// the level fights to (none: the game's usual gameplay piece).
/// </summary>
public sealed class LevelSetting : Component
{
    /// <summary>The setting's name ("Street", "Alley", "Subway", "Harbour", "Rooftop").</summary>
    public string setting = "";

    /// <summary>The level's environment variants (children of the level root), one per mood.</summary>
    public List<SceneObject> moods = new();

    /// <summary>Played instead of the gameplay music while this level is in play (boss levels).</summary>
    public AudioClip? music;

    /// <summary>Shows the variant at <paramref name="index"/> (clamped) and hides the others.</summary>
    public void ShowMood(int index)
    {
        if (moods.Count == 0) return;
        index = Math.Clamp(index, 0, moods.Count - 1);
        // Hide first, so the shown variant's look is the last one applied.
        for (int i = 0; i < moods.Count; i++)
            if (i != index && moods[i] is { IsDestroyed: false } other) other.SetActive(false);
        if (moods[index] is { IsDestroyed: false } shown) shown.SetActive(true);
    }

    /// <summary>The variant shown now, or null.</summary>
    public SceneObject? ShownMood
    {
        get
        {
            for (int i = 0; i < moods.Count; i++)
                if (moods[i] is { IsDestroyed: false, ActiveSelf: true } m) return m;
            return null;
        }
    }
}
