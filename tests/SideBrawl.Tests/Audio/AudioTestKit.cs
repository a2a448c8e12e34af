using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.Audio;

/// <summary>Small fixtures shared by the audio tests.</summary>
static class AudioTestKit
{
    /// <summary>A mono clip of exactly <paramref name="seconds"/> (at 8 kHz, so lengths like 0.5 are exact) filled with <paramref name="level"/>.</summary>
    public static AudioClip Constant(float seconds, float level = 0.5f, int rate = 8000)
    {
        var clip = AudioClip.Create("const", (int)(seconds * rate), 1, rate);
        Array.Fill(clip.Samples, level);
        return clip;
    }

    /// <summary>An engine whose frames last 0.125 s, a binary fraction, so positions add up exactly.</summary>
    public static HeadlessHost Host() => new(frameTime: 0.125f);

    public static AudioSource Source(Engine engine, AudioClip? clip, string name = "src")
    {
        var source = engine.CreateObject(name).AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }
}

/// <summary>Records what the audio system asks of a backend.</summary>
sealed class RecordingBackend : IAudioBackend
{
    public readonly List<string> Calls = new();
    public readonly Dictionary<int, (float Gain, float Pan, bool Paused)> Live = new();
    public int Uploads;

    public void UploadClip(AudioClip clip)
    {
        Uploads++;
        Calls.Add("upload " + clip.Name);
    }

    public void StartVoice(AudioVoice voice)
    {
        Calls.Add($"start {voice.Id}");
        Live[voice.Id] = (voice.Gain, voice.Pan, voice.Paused);
    }

    public void UpdateVoice(AudioVoice voice) => Live[voice.Id] = (voice.Gain, voice.Pan, voice.Paused);

    public void StopVoice(AudioVoice voice)
    {
        Calls.Add($"stop {voice.Id}");
        Live.Remove(voice.Id);
    }
}
