namespace Tarmacwick.Engine;

/// <summary>The kinds of sound the player sets a volume for.</summary>
public enum SoundChannel { Effects, Engines }

/// <summary>Plays clips from an object: one-shots that may overlap, and one looping clip whose pitch and volume can follow the game.</summary>
public sealed class AudioSource : Component
{
    internal readonly List<(AudioClip Clip, float Volume)> PendingOneShots = new();

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;

    /// <summary>Which of the player's volume sliders, besides the one for all sound, this source follows.</summary>
    public SoundChannel Channel { get; set; }

    /// <summary>Starts the clip by itself when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the source's own clip is meant to be playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>One-shots asked for so far (tests count them).</summary>
    public int OneShotCount { get; private set; }

    internal object? BackendVoice { get; set; }

    public void Play() => IsPlaying = Clip is not null;
    public void Stop() => IsPlaying = false;

    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        OneShotCount++;
        PendingOneShots.Add((clip, volume));
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => IsPlaying = false;
}
