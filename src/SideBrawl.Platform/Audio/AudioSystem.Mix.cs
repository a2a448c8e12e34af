using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Audio;

// Gain and pan of a voice as heard from the listener.
public sealed partial class AudioSystem
{
    void ComputeMix(AudioVoice v)
    {
        var listener = Listener;
        if (listener is null) ComputeMix(v, false, default, MathX.Right);
        else ComputeMix(v, true, listener.Transform.Position, listener.Transform.Right);
    }

    void ComputeMix(AudioVoice v, bool hasListener, Vector3 ear, Vector3 right)
    {
        var s = v.Source;
        float volume = v.IsOneShot ? v.OneShotVolume : MathX.Clamp01(Finite(s.volume, 1f));
        float blend = MathX.Clamp01(Finite(s.spatialBlend, 0f));
        float distanceGain = 1f, spatialPan = 0f;
        // Without a listener there is no place to hear from, so everything sounds flat.
        if (blend > 0f && hasListener)
        {
            var offset = s.Transform.Position - ear;
            float distance = offset.Length();
            distanceGain = Attenuation(s.rolloffMode, distance, s.minDistance, s.maxDistance);
            if (distance > 1e-4f) spatialPan = Vector3.Dot(offset / distance, right);
        }
        float gain = s.mute ? 0f : volume * (1f + (distanceGain - 1f) * blend) * GetGroupVolume(s.outputGroup) * _masterVolume;
        v.Gain = Finite(gain, 0f);
        float flatPan = MathX.Clamp(Finite(s.panStereo, 0f), -1f, 1f);
        v.Pan = MathX.Clamp(flatPan + (spatialPan - flatPan) * blend, -1f, 1f);
    }

    /// <summary>
    /// Distance gain of a fully spatial source: 1 up to <paramref name="minDistance"/>, then falling
    /// by the rolloff (logarithmic holds its value past <paramref name="maxDistance"/>, linear reaches 0 there).
    /// </summary>
    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(Finite(minDistance, 1f), 0.01f);
        float max = MathF.Max(Finite(maxDistance, 500f), min);
        if (!float.IsFinite(distance)) return 0f;
        if (distance <= min) return 1f;
        if (mode == AudioRolloffMode.Linear)
            return max <= min ? 0f : MathX.Clamp01(1f - (distance - min) / (max - min));
        return min / MathF.Min(distance, max);
    }

    static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;
}
