using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Settings;

/// <summary>
/// The player's stored volumes and where they act: "musicVolume" scales the "Music" mixer group,
/// "sfxVolume" the "SFX" group (effects, clicks and jingles), "masterVolume" everything. The two
/// group levels read 0.5 when never stored, and there the mix is as made (gain 1); the top of the
/// slider doubles it (the output's limiter keeps the peaks in). The mute switches of the settings
/// screen sit on top of these, so unmuting brings back the chosen level.
/// </summary>
public static class VolumeSettings
{
    public const string MasterKey = "masterVolume";
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "SFX";

    /// <summary>What "musicVolume" and "sfxVolume" read as when never stored.</summary>
    public const float DefaultLevel = 0.5f;

    /// <summary>The master level when never stored: untouched, as the other two already set the mix.</summary>
    public const float DefaultMaster = 1f;

    /// <summary>The stored level of <paramref name="key"/>, within 0..1 (a damaged value reads as the default).</summary>
    public static float Read(Engine engine, string key)
    {
        float fallback = Default(key);
        float v = engine.Settings.GetFloat(key, fallback);
        return float.IsFinite(v) ? MathX.Clamp01(v) : fallback;
    }

    /// <summary>Stores a level (clamped to 0..1) and applies it at once.</summary>
    public static void Store(Engine engine, string key, float level)
    {
        if (!IsVolumeKey(key) || !float.IsFinite(level)) return;
        engine.Settings.SetFloat(key, MathX.Clamp01(level));
        Apply(engine);
    }

    /// <summary>Sets the mixer from the stored levels.</summary>
    public static void Apply(Engine engine)
    {
        var audio = engine.Audio;
        audio.MasterVolume = Read(engine, MasterKey);
        audio.SetGroupVolume(MusicGroup, GroupGain(Read(engine, SoundManager.Y_MUSIC_KEY)));
        audio.SetGroupVolume(EffectsGroup, GroupGain(Read(engine, SoundManager.Y_SFX_KEY)));
    }

    /// <summary>A group's gain at a stored level: 1 at the default level.</summary>
    public static float GroupGain(float level) => level / DefaultLevel;

    public static bool IsVolumeKey(string? key) =>
        key is MasterKey or SoundManager.Y_MUSIC_KEY or SoundManager.Y_SFX_KEY;

    static float Default(string key) => key == MasterKey ? DefaultMaster : DefaultLevel;
}
