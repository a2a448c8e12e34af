/*
 * Starts, ends, pauses and seeks the voices held in _voices, the list that Update advances each
 * frame. A voice enters through StartVoice and leaves through Finish, which tells the backend and
 * the source before pooling the object. Code that ends a voice takes it out of _voices first, so a
 * pooled object is not still listed. Every backend call depends on a backend being set; without
 * one the bookkeeping runs just the same.
 */
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Audio;

// Starting, stopping, pausing and seeking voices; voices come from a pool so playing allocates nothing.
public sealed partial class AudioSystem
{
    /// <summary>
    /// Returns null when all slots are taken by looping voices, so callers must accept that nothing
    /// started.
    /// </summary>
    internal AudioVoice? StartVoice(AudioSource source, AudioClip clip, bool oneShot, float oneShotVolume)
    {
        if (_voices.Count >= MaxVoices && !StealVoice()) return null;
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Id = _nextVoiceId++;
        if (_nextVoiceId == int.MaxValue) _nextVoiceId = 1;
        v.Source = source;
        v.Clip = clip;
        v.IsOneShot = oneShot;
        v.OneShotVolume = oneShotVolume;
        v.Position = 0f;
        v.PausedBySource = source.IsPausedBySelf;
        // Advance compares this with the current frame and leaves the position at 0 until a later
        // one.
        v.StartFrame = _engine.Time.FrameCount;
        v.Loop = !oneShot && source.loop;
        v.Pitch = ClampPitch(source.pitch);
        v.Paused = v.PausedBySource || (Paused && !source.ignoreListenerPause);
        _voices.Add(v);
        // The mix reads the source and one-shot volume set above, and must be ready before the
        // backend starts the voice.
        ComputeMix(v);
        if (_backend is not null)
        {
            EnsureUploaded(clip);
            _backend.StartVoice(v);
        }
        return v;
    }

    internal void StopVoice(AudioVoice voice)
    {
        int i = _voices.IndexOf(voice);
        // A voice that has already ended is not in the list; stopping here keeps it from being
        // pooled twice.
        if (i < 0) return;
        _voices.RemoveAt(i);
        Finish(voice);
    }

    internal void StopAllOf(AudioSource source)
    {
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != source) continue;
            _voices.RemoveAt(i);
            Finish(v);
        }
    }

    internal bool HasVoices(AudioSource source)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Source == source) return true;
        return false;
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Source != source) continue;
            v.PausedBySource = paused;
            // Releasing a source does not override the system pause: with Paused true and
            // ignoreListenerPause false, the voice stays held.
            v.Paused = paused || (Paused && !source.ignoreListenerPause);
        }
    }

    internal void Seek(AudioVoice voice, float seconds)
    {
        if (!_voices.Contains(voice)) return;
        float length = voice.Clip.Length;
        // Kept just below the clip length, because Advance treats a position equal to it as the
        // end. Seeking to 5 in a 2 second clip lands a hair under 2.
        voice.Position = length <= 0f ? 0f : MathX.Clamp(seconds, 0f, MathF.BitDecrement(length));
        if (_backend is null) return;
        // Backends start voices at a position, so a seek is a restart there.
        _backend.StopVoice(voice);
        _backend.StartVoice(voice);
    }

    /// <summary>Frees a slot by ending the oldest non-looping voice; false when all loop.</summary>
    bool StealVoice()
    {
        // New voices are appended, so the first non-looping one found is the oldest.
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Loop) continue;
            _voices.RemoveAt(i);
            Finish(v);
            return true;
        }
        if (!_warnedFull)
        {
            _warnedFull = true;
            _engine.Log.Warning($"All {MaxVoices} audio voices are looping; a new sound was dropped.");
        }
        return false;
    }

    /// <summary>Ends a voice already taken out of the list and returns it to the pool.</summary>
    void Finish(AudioVoice v)
    {
        // The backend and the source are told while Source and Clip are still set; only then are
        // the references dropped, so the pool keeps no clip or source alive.
        _backend?.StopVoice(v);
        v.Source.OnVoiceEnded(v);
        v.Source = null!;
        v.Clip = null!;
        _pool.Push(v);
    }

    void EnsureUploaded(AudioClip clip)
    {
        // Add returns false for a clip already uploaded, so each goes up once until a backend
        // change clears the set.
        if (_backend is not null && _uploaded.Add(clip)) _backend.UploadClip(clip);
    }
}
