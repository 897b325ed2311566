namespace Tarmacwick.Engine;

/// <summary>
/// A sound device that mixes what is played into memory instead of a speaker: headless runs and tests
/// hear the game through it. The owner advances it by the time each frame stands for; one-shots and
/// looping voices play at their volume and pitch as a device would, and nothing sounds while paused.
/// Beside the mix it keeps each clip's own share, so that a test can ask whether one sound was heard.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public const int Rate = 22050;

    private sealed class Playing
    {
        public AudioClip Clip = null!;
        public double Position;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool On;
        public bool Requested;
    }

    private readonly List<Playing> _shots = new();
    private readonly Dictionary<AudioSource, Playing> _voices = new();
    private readonly List<float> _mix = new();
    private readonly Dictionary<string, List<float>> _byClip = new();
    private readonly List<string> _oneShots = new();
    private double _owed;
    private bool _paused;

    public bool IsAvailable => true;

    /// <summary>Samples mixed so far.</summary>
    public int SampleCount => _mix.Count;

    /// <summary>The names of the one-shots asked for, in order.</summary>
    public IReadOnlyList<string> OneShots => _oneShots;

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (_paused || clip.Samples.Length == 0) return;
        _oneShots.Add(clip.Name);
        _shots.Add(new Playing { Clip = clip, Volume = volume, Pitch = pitch, On = true });
    }

    public void UpdateVoice(AudioSource source, bool playing, float volume, float pitch)
    {
        if (source.Clip is not { } clip || clip.Samples.Length == 0) return;
        if (!_voices.TryGetValue(source, out var v) || v.Clip != clip)
        {
            if (!playing) return;
            v = new Playing { Clip = clip };
            _voices[source] = v;
        }
        v.Loop = source.Loop;
        // A new start plays from the beginning, as the device does.
        if (playing && !v.Requested) { v.Position = 0; v.On = true; }
        if (!playing) v.On = false;
        else if (v.Loop) v.On = true;
        v.Requested = playing;
        v.Volume = volume;
        v.Pitch = pitch;
    }

    public void ReleaseVoice(AudioSource source) => _voices.Remove(source);

    public void SetPaused(bool paused) => _paused = paused;

    /// <summary>Mixes <paramref name="seconds"/> more of sound (a frame's worth, say).</summary>
    public void Advance(float seconds)
    {
        _owed += seconds * Rate;
        var n = (int)_owed;
        _owed -= n;
        var from = _mix.Count;
        for (var i = 0; i < n; i++) _mix.Add(0f);
        foreach (var list in _byClip.Values) Pad(list, from + n);
        if (_paused) return;
        foreach (var s in _shots) Render(s, from, n);
        _shots.RemoveAll(s => !s.On);
        foreach (var v in _voices.Values) if (v.On) Render(v, from, n);
    }

    private void Render(Playing p, int from, int n)
    {
        if (!_byClip.TryGetValue(p.Clip.Name, out var own))
        {
            own = new List<float>();
            _byClip[p.Clip.Name] = own;
            Pad(own, from + n);
        }
        var samples = p.Clip.Samples;
        var step = Math.Clamp(p.Pitch, 0.05f, 4f) * p.Clip.SampleRate / (double)Rate;
        var volume = Math.Clamp(p.Volume, 0f, 1f);
        for (var i = 0; i < n; i++)
        {
            if (p.Position >= samples.Length)
            {
                if (!p.Loop) { p.On = false; return; }
                p.Position %= samples.Length;
            }
            var value = samples[(int)p.Position] * volume;
            _mix[from + i] += value;
            own[from + i] += value;
            p.Position += step;
        }
    }

    private static void Pad(List<float> list, int count)
    {
        while (list.Count < count) list.Add(0f);
    }

    /// <summary>Mean square of the mix between two sample positions.</summary>
    public double Energy(int from, int to) => MeanSquare(_mix, from, to);

    /// <summary>Mean square of one clip's share of the mix between two sample positions (0 for a clip never heard).</summary>
    public double EnergyOf(string clip, int from, int to) => _byClip.TryGetValue(clip, out var own) ? MeanSquare(own, from, to) : 0d;

    private static double MeanSquare(List<float> samples, int from, int to)
    {
        from = Math.Max(0, from);
        to = Math.Min(samples.Count, to);
        if (to <= from) return 0d;
        var sum = 0d;
        for (var i = from; i < to; i++) sum += samples[i] * (double)samples[i];
        return sum / (to - from);
    }

    /// <summary>The mix so far as 16-bit mono PCM in a WAV file, to listen to what a headless run played.</summary>
    public void WriteWav(Stream to)
    {
        using var w = new BinaryWriter(to, System.Text.Encoding.ASCII, leaveOpen: true);
        var n = _mix.Count;
        w.Write("RIFF"u8);
        w.Write(36 + n * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(n * 2);
        foreach (var s in _mix) w.Write((short)(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }
}
