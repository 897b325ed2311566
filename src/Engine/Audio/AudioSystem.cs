namespace Tarmacwick.Engine;

/// <summary>All sound output, with the global pause that the sound preference uses.</summary>
public sealed class AudioSystem(IAudioBackend backend)
{
    private readonly HashSet<AudioSource> _voiced = new();
    private readonly List<AudioSource> _gone = new();

    public IAudioBackend Backend { get; } = backend;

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
            if (live && !Paused)
                foreach (var (clip, volume) in s.PendingOneShots) Backend.PlayOneShot(clip, volume, s.Pitch);
            s.PendingOneShots.Clear();
            if (s.Clip is null)
            {
                // The backend cannot tell a voice to stop without a clip: a clip taken away ends the voice.
                if (_voiced.Remove(s)) Backend.ReleaseVoice(s);
                continue;
            }
            Backend.UpdateVoice(s, live && s.IsPlaying && !Paused, s.Volume, s.Pitch);
            _voiced.Add(s);
        }
        foreach (var s in _voiced) if (s.IsDestroyed || s.Scene != scene) _gone.Add(s);
        foreach (var s in _gone) { Backend.ReleaseVoice(s); _voiced.Remove(s); }
        _gone.Clear();
    }
}
