namespace SideBrawl.Platform.Audio;

/// <summary>
/// What a host plays sound through. The engine decides which voices exist and computes their
/// gain, pan and pitch; the backend only renders them. Every call comes from the main thread.
/// The voice object is reused after <see cref="StopVoice"/>, so read it during the call and
/// keep what you need (by <see cref="AudioVoice.Id"/>).
/// </summary>
public interface IAudioBackend
{
    /// <summary>Called once per clip, before the first voice that plays it starts.</summary>
    void UploadClip(AudioClip clip);

    /// <summary>A voice starts at <see cref="AudioVoice.Position"/> with its current gain, pan and pitch.</summary>
    void StartVoice(AudioVoice voice);

    /// <summary>Once per frame for every live voice: new gain, pan, pitch, loop and pause state.</summary>
    void UpdateVoice(AudioVoice voice);

    void StopVoice(AudioVoice voice);
}
