namespace Tarmacwick.Engine;

/// <summary>All sound output, with the global pause that the sound preference uses.</summary>
public sealed class AudioSystem(IAudioBackend backend)
{
    private readonly HashSet<AudioSource> _voiced = new();
    private readonly List<AudioSource> _gone = new();

    public IAudioBackend Backend { get; } = backend;

    /// <summary>The player's volumes; every source reaches the device scaled by them, from the next frame on.</summary>
    public SoundVolumes Volumes { get; } = new();

    /// <summary>Global pause of all output: nothing sounds while it is set.</summary>
    public bool Paused
    {
        get;
        set { field = value; Backend.SetPaused(value); }
    }

    internal void Sync(Scene scene)
    {
        foreach (var c in scene.FrameComponents)
        {
            if (c is not AudioSource s) continue;
            var live = s.IsActiveAndEnabled;
            var gain = Volumes.Gain(s.Channel);
            if (live && !Paused && gain > 0f)
                foreach (var (clip, volume) in s.PendingOneShots) Backend.PlayOneShot(clip, volume * gain, s.Pitch);
            s.PendingOneShots.Clear();
            if (s.Clip is null)
            {
                // The backend cannot tell a voice to stop without a clip: a clip taken away ends the voice.
                if (_voiced.Remove(s)) Backend.ReleaseVoice(s);
                continue;
            }
            Backend.UpdateVoice(s, live && s.IsPlaying && !Paused, s.Volume * gain, s.Pitch);
            _voiced.Add(s);
        }
        foreach (var s in _voiced) if (s.IsDestroyed || s.Scene != scene) _gone.Add(s);
        foreach (var s in _gone) { Backend.ReleaseVoice(s); _voiced.Remove(s); }
        _gone.Clear();
    }
}
