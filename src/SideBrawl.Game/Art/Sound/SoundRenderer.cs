using System.Runtime.CompilerServices;
using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Audio.Synthesis;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Sound;

/// <summary>
/// Renders sound recipes into clips: every layer (and its scattered copies) is added into one
/// buffer, the mix is filtered, saturated, put in a room, normalised and trimmed of its silent
/// tail. Same recipe and name, same samples.
/// </summary>
public static class SoundRenderer
{
    /// <summary>The mixer's rate: bright transients keep their top octave and play without resampling.</summary>
    public const int SampleRate = 44100;

    /// <summary>Most takes a recipe may ask for; more only costs memory.</summary>
    public const int MaxTakes = 8;

    /// <summary>Longest effect a recipe may make, against a typo that asks for minutes.</summary>
    public const float MaxSeconds = 20f;

    /// <summary>Below this (about -66 dB) the tail counts as silence and is cut.</summary>
    const float SilenceFloor = 0.0005f;

    /// <summary>
    /// The takes of a recipe as clips named <paramref name="name"/>, <paramref name="name"/>#2, … .
    /// Takes are independent, so they render side by side; each still comes out the same every time.
    /// </summary>
    public static AudioClip[] RenderTakes(string name, SoundRecipe recipe, int sampleRate = SampleRate)
    {
        int count = Math.Clamp(recipe.variants, 1, MaxTakes);
        uint seed = recipe.seed != 0 ? (uint)recipe.seed : NameSeed(name);
        var clips = new AudioClip[count];
        Parallel.For(0, count, take =>
            clips[take] = new AudioClip(TakeName(name, take), sampleRate, 1, RenderTake(recipe, seed, take, sampleRate)));
        return clips;
    }

    /// <summary>Resource name of a take: the first is the sound's own name, then "#2", "#3", … .</summary>
    public static string TakeName(string name, int take) => take == 0 ? name : name + "#" + (take + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static float[] RenderTake(SoundRecipe recipe, uint seed, int take, int sampleRate = SampleRate)
    {
        var layers = recipe.layers;
        var figures = SoundTake.For(recipe.vary, seed, take, layers.Count);
        float end = 0f;
        for (int i = 0; i < layers.Count; i++)
            end = MathF.Max(end, LayerEnd(layers[i], figures, i));
        bool trim = recipe.length <= 0f;
        float seconds = trim ? end + ReverbTail(recipe) + 0.01f : recipe.length;
        var buffer = Synth.Buffer(MathX.Clamp(seconds, 0.01f, MaxSeconds), sampleRate);

        for (int i = 0; i < layers.Count; i++)
            RenderLayer(buffer, layers[i], figures, i, Synth.Derive(seed, take * 64 + i), sampleRate);

        Finish(buffer, recipe, figures, sampleRate);
        var samples = trim ? TrimTail(buffer, sampleRate) : buffer;
        SoundLevels.Level(samples, recipe.kind, sampleRate);
        // After levelling: a limiter riding a lopsided thump leaves a mean of its own.
        DcBlocker.CentreOneShot(samples);
        return samples;
    }

    static float ReverbTail(SoundRecipe recipe) => recipe.reverb > 0f ? 0.2f + 0.8f * MathX.Clamp01(recipe.reverbRoom) : 0f;

    static float LayerEnd(SoundLayer layer, in SoundTake figures, int index)
    {
        float start = MathF.Max(0f, layer.start + figures.LayerShifts[index]);
        float spread = layer.count > 1 ? MathF.Max(0f, layer.spread) : 0f;
        return start + spread + Shape(layer, figures.LengthScale, out _).Length(Gate(layer, figures.LengthScale));
    }

    static Envelope Shape(SoundLayer layer, float lengthScale, out bool sustained)
    {
        sustained = layer.sustain > 0f;
        return new Envelope(layer.attack, layer.decay * lengthScale, layer.sustain, layer.release * lengthScale, layer.shape);
    }

    static float Gain(SoundLayer layer) => float.IsFinite(layer.gain) ? layer.gain : 0f;

    static float Gate(SoundLayer layer, float lengthScale) => MathF.Max(0f, layer.hold) * lengthScale;

    static void RenderLayer(float[] buffer, SoundLayer layer, in SoundTake figures, int index, uint seed, int rate)
    {
        int copies = Math.Clamp(layer.count, 1, 64);
        float start = MathF.Max(0f, layer.start + figures.LayerShifts[index]);
        float gain = Gain(layer) * figures.LayerGains[index];
        var scatter = new SeededRandom(Synth.Derive(seed, 99));
        float spread = MathF.Max(0f, layer.spread);
        for (int c = 0; c < copies; c++)
        {
            float offset = c == 0 ? 0f : scatter.Range(0f, spread);
            float pitch = c == 0 ? 1f : MathF.Pow(2f, scatter.Range(-layer.spreadPitch, layer.spreadPitch) / 12f);
            float level = spread > 0f ? 1f - MathX.Clamp01(layer.spreadFade) * offset / spread : 1f;
            RenderVoice(buffer, layer, figures, start + offset, pitch, gain * level, Synth.Derive(seed, c), rate);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void RenderVoice(float[] buffer, SoundLayer layer, in SoundTake figures, float start, float pitch, float gain, uint seed, int rate)
    {
        float lengthScale = figures.LengthScale;
        var envelope = Shape(layer, lengthScale, out _);
        float gate = Gate(layer, lengthScale);
        float length = envelope.Length(gate);
        int first = (int)MathF.Round(start * rate);
        int count = Math.Min((int)MathF.Ceiling(length * rate), buffer.Length - first);
        if (count <= 0 || gain == 0f) return;

        float ratio = pitch * figures.PitchRatio;
        float f0 = MathF.Max(0f, layer.freq) * ratio;
        float f1 = (layer.freqEnd > 0f ? layer.freqEnd : layer.freq) * ratio;
        var frequency = new Sweep(f0, f1, layer.sweep > 0f ? layer.sweep * lengthScale : length, layer.sweepCurve);
        var osc = new Oscillator(layer.wave, seed, layer.duty);
        var breath = layer.noise > 0f ? new Oscillator(Waveform.WhiteNoise, Synth.Derive(seed, 7)) : null;
        float noiseMix = MathX.Clamp01(layer.noise);

        var filter = MakeFilter(layer, figures.FilterRatio, length, rate, out var cutoff);
        bool filterMoves = filter is not null && cutoff.From != cutoff.To;
        var formants = Formants(layer, MathF.Sqrt(figures.PitchRatio * pitch), length, rate, out var bands, out var bandGains);

        bool wobbles = layer.vibrato != 0f || layer.jitter != 0f;
        var jitter = layer.jitter != 0f ? new SmoothNoise(Synth.Derive(seed, 11), layer.jitterRate, rate) : default;
        float driveNorm = layer.drive > 0f ? 1f / MathF.Tanh(layer.drive) : 1f;
        float tremolo = MathX.Clamp01(layer.tremolo);
        float step = 1f / rate;
        float f = f0;
        // The envelope is exact through the attack and then drawn in straight lines 8 samples
        // long: its curves cost a power per point, and nothing can hear the difference.
        int exactUntil = (int)((layer.attack + 0.002f) * rate);
        float level = 0f, levelStep = 0f;
        float tremoloLevel = 1f;
        for (int i = 0; i < count; i++)
        {
            float t = i * step;
            if (i < exactUntil)
            {
                level = envelope.At(t, gate);
            }
            else if (((i - exactUntil) & 7) == 0)
            {
                level = envelope.At(t, gate);
                levelStep = (envelope.At(t + 8 * step, gate) - level) / 8f;
            }
            else
            {
                level += levelStep;
            }
            // Pitch and filters move slowly next to the waveform: new figures every 16 or 32 samples are plenty.
            if ((i & 15) == 0)
            {
                f = frequency.At(t);
                if (wobbles)
                {
                    float semitones = layer.vibrato * MathF.Sin(2f * MathF.PI * layer.vibratoRate * t);
                    if (layer.jitter != 0f) semitones += layer.jitter * jitter.At(i);
                    f *= MathF.Pow(2f, semitones / 12f);
                }
                if (tremolo > 0f) tremoloLevel = 1f - tremolo * 0.5f * (1f - MathF.Cos(2f * MathF.PI * layer.tremoloRate * t));
                if ((i & 31) == 0)
                {
                    if (filterMoves) Retune(filter!, layer.filter, cutoff.At(t), layer.q, rate);
                    if (formants is not null)
                        for (int k = 0; k < formants.Length; k++)
                            if (bands[k].From != bands[k].To) formants[k].SetBandPass(bands[k].At(t), MathF.Max(0.5f, layer.formants![k].q), rate);
                }
            }
            float s = osc.Next(f, rate);
            if (breath is not null) s += (breath.Next(0f, rate) - s) * noiseMix;
            if (filter is not null) s = filter.Process(s);
            if (formants is not null)
            {
                float sum = 0f;
                for (int k = 0; k < formants.Length; k++) sum += formants[k].Process(s) * bandGains[k];
                s = sum;
            }
            if (layer.drive > 0f) s = MathF.Tanh(s * layer.drive) * driveNorm;
            buffer[first + i] += s * level * tremoloLevel * gain;
        }
    }

    /// <summary>The layer's filter, and its cutoff sweeping over <paramref name="length"/> seconds.</summary>
    static Biquad? MakeFilter(SoundLayer layer, float ratio, float length, int rate, out Sweep cutoff)
    {
        float c0 = layer.cutoff * ratio;
        float c1 = (layer.cutoffEnd > 0f ? layer.cutoffEnd : layer.cutoff) * ratio;
        cutoff = new Sweep(c0, c1, length);
        if (layer.filter == LayerFilter.None) return null;
        var filter = new Biquad();
        Retune(filter, layer.filter, c0, layer.q, rate);
        return filter;
    }

    static void Retune(Biquad filter, LayerFilter kind, float cutoff, float q, int rate)
    {
        q = MathF.Max(0.1f, q);
        switch (kind)
        {
            case LayerFilter.LowPass: filter.SetLowPass(cutoff, q, rate); break;
            case LayerFilter.HighPass: filter.SetHighPass(cutoff, q, rate); break;
            case LayerFilter.BandPass: filter.SetBandPass(cutoff, q, rate); break;
        }
    }

    static Biquad[]? Formants(SoundLayer layer, float ratio, float length, int rate, out Sweep[] bands, out float[] gains)
    {
        var list = layer.formants;
        if (list is null || list.Count == 0)
        {
            bands = Array.Empty<Sweep>();
            gains = Array.Empty<float>();
            return null;
        }
        var filters = new Biquad[list.Count];
        bands = new Sweep[list.Count];
        gains = new float[list.Count];
        for (int k = 0; k < list.Count; k++)
        {
            var formant = list[k] ?? new Formant();
            float from = formant.freq * ratio;
            float to = (formant.freqEnd > 0f ? formant.freqEnd : formant.freq) * ratio;
            bands[k] = new Sweep(from, to, length);
            gains[k] = formant.gain;
            filters[k] = Biquad.BandPass(from, MathF.Max(0.5f, formant.q), rate);
        }
        return filters;
    }

    /// <summary>The whole mix: filters, drive (on a normalised mix, so it means the same for every recipe), room, no offset, peak.</summary>
    static void Finish(float[] buffer, SoundRecipe recipe, in SoundTake figures, int rate)
    {
        Mix.Sanitize(buffer);
        if (recipe.highPass > 0f) new OnePoleHighPass(recipe.highPass, rate).Process(buffer);
        if (recipe.lowPass > 0f) Biquad.LowPass(recipe.lowPass * figures.FilterRatio, 0.707f, rate).Process(buffer);
        if (recipe.drive > 0f)
        {
            Mix.Normalize(buffer, 1f);
            Shaper.SoftClip(buffer, recipe.drive);
        }
        if (recipe.reverb > 0f) new Reverb(recipe.reverbRoom, 0.5f, recipe.reverb, rate).Process(buffer);
        // Last, as drive and the room can both leave an offset.
        new DcBlocker(rate).Process(buffer);
        Mix.Normalize(buffer, MathX.Clamp(recipe.peak, 0.05f, 0.98f));
    }

    /// <summary>Cuts the silent end and fades the last few milliseconds, so a clip never ends on a click.</summary>
    static float[] TrimTail(float[] buffer, int rate)
    {
        int last = buffer.Length - 1;
        while (last > 0 && MathF.Abs(buffer[last]) < SilenceFloor) last--;
        int fade = rate / 200;
        int length = Math.Min(buffer.Length, last + 1 + fade);
        var trimmed = length == buffer.Length ? buffer : buffer.AsSpan(0, length).ToArray();
        Mix.FadeOut(trimmed, Math.Min(fade * 2, trimmed.Length));
        return trimmed;
    }

    /// <summary>A seed from a name (FNV-1a), so a sound's noise depends only on what it is called.</summary>
    public static uint NameSeed(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return hash | 1u;
    }
}
