namespace Tarmacwick.Engine;

/// <summary>The sound device as the audio system sees it. Without a device the silent backend stands in.</summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }
    void PlayOneShot(AudioClip clip, float volume, float pitch);
    /// <summary>Keeps the looping voice of a source playing at the given volume and pitch.</summary>
    void UpdateVoice(AudioSource source, bool playing, float volume, float pitch);
    void ReleaseVoice(AudioSource source);
    void SetPaused(bool paused);
}

/// <summary>No device: every sound is dropped quietly.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;
    public void PlayOneShot(AudioClip clip, float volume, float pitch) { }
    public void UpdateVoice(AudioSource source, bool playing, float volume, float pitch) { }
    public void ReleaseVoice(AudioSource source) { }
    public void SetPaused(bool paused) { }
}
