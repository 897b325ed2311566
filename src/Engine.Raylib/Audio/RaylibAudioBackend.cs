using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Sound through raylib's audio device. Each clip is uploaded once when first heard. One-shots play on
/// aliases of the clip's sound so that the same clip can overlap itself (eight at most; the oldest is
/// cut off after that). A source's own clip plays as a music stream over a WAV image of the clip, which
/// loops without a gap and takes pitch and volume every frame (engines, rollers).
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int MaxOverlap = 8;

    private sealed class ClipData
    {
        public AudioClip Clip = null!;
        public Sound Sound;
        public readonly List<Sound> Aliases = new();
        public int Next;
        public byte* Wav;
        public int WavSize;
    }

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public Music Music;
        public bool Requested;
    }

    private readonly List<ClipData> _clips = new();
    private readonly List<Voice> _voices = new();
    private readonly List<Sound> _pausedShots = new();
    private bool _paused;
    private bool _disposed;

    private RaylibAudioBackend() { }

    /// <summary>Opens the default sound device; null, and why, when there is none (the game then runs silent).</summary>
    public static RaylibAudioBackend? TryOpen(out string? silentBecause)
    {
        silentBecause = null;
        // Not even asked where nothing can answer: a machine without sound stays quick to start.
        if (!SoundDeviceLikely())
        {
            silentBecause = "no sound card, sound server or ALSA set-up was found";
            return null;
        }
        // A sound server named (PULSE_SERVER) but not there, or a card that will not open: the libraries
        // say so on the terminal, many lines of it, and raylib adds a warning of its own.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietStandardError.During(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        // Without a device raylib leaves nothing open: there is nothing to close either.
        silentBecause = "no sound device could be opened";
        return null;
    }

    /// <summary>On Linux: a sound card, a PulseAudio/PipeWire server or the user's own ALSA set-up. Elsewhere: always.</summary>
    private static bool SoundDeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any()) return true;
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            if (!string.IsNullOrEmpty(runtime) &&
                (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
                return true;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return File.Exists(Path.Combine(home, ".asoundrc")) || File.Exists("/etc/asound.conf");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public bool IsAvailable => !_disposed;

    private ClipData Upload(AudioClip clip)
    {
        if (clip.BackendHandle is ClipData d) return d;
        d = new ClipData { Clip = clip };
        var n = clip.Samples.Length;
        var pcm = (short*)NativeMemory.Alloc((nuint)(n * sizeof(short)));
        for (var i = 0; i < n; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
        d.Sound = Raylib.LoadSoundFromWave(wave);

        // The same samples as a WAV file in memory: music streams decode it in place, so it lives as long as the clip.
        d.WavSize = 44 + n * 2;
        d.Wav = (byte*)NativeMemory.Alloc((nuint)d.WavSize);
        WriteWavHeader(new Span<byte>(d.Wav, 44), n, clip.SampleRate);
        Buffer.MemoryCopy(pcm, d.Wav + 44, n * 2, n * 2);
        NativeMemory.Free(pcm);

        clip.BackendHandle = d;
        _clips.Add(d);
        return d;
    }

    private static void WriteWavHeader(Span<byte> h, int samples, int rate)
    {
        static void U32(Span<byte> s, int at, uint v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(s[at..], v);
        static void U16(Span<byte> s, int at, ushort v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(s[at..], v);
        "RIFF"u8.CopyTo(h);
        U32(h, 4, (uint)(36 + samples * 2));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        U32(h, 16, 16);
        U16(h, 20, 1);
        U16(h, 22, 1);
        U32(h, 24, (uint)rate);
        U32(h, 28, (uint)(rate * 2));
        U16(h, 32, 2);
        U16(h, 34, 16);
        "data"u8.CopyTo(h[36..]);
        U32(h, 40, (uint)(samples * 2));
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (_disposed || _paused || clip.Samples.Length == 0) return;
        var d = Upload(clip);
        Sound? free = null;
        foreach (var a in d.Aliases)
            if (!Raylib.IsSoundPlaying(a)) { free = a; break; }
        if (free is null && d.Aliases.Count < MaxOverlap)
        {
            free = Raylib.LoadSoundAlias(d.Sound);
            d.Aliases.Add(free.Value);
        }
        var s = free ?? d.Aliases[d.Next++ % d.Aliases.Count];
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(pitch, 0.05f, 4f));
        Raylib.PlaySound(s);
    }

    public void UpdateVoice(AudioSource source, bool playing, float volume, float pitch)
    {
        if (_disposed || source.Clip is not { } clip || clip.Samples.Length == 0) return;
        var v = source.BackendVoice as Voice;
        if (v is not null && v.Clip != clip)
        {
            Drop(v);
            v = null;
        }
        if (v is null)
        {
            if (!playing) return;
            var d = Upload(clip);
            var type = ".wav"u8;
            fixed (byte* t = type)
                v = new Voice { Clip = clip, Music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, d.Wav, d.WavSize) };
            source.BackendVoice = v;
            _voices.Add(v);
        }

        v.Music.Looping = source.Loop;
        if (playing)
        {
            // A new start plays from the beginning; a finished one-time clip waits for the next start.
            if (!v.Requested)
            {
                Raylib.StopMusicStream(v.Music);
                Raylib.PlayMusicStream(v.Music);
            }
            else if (source.Loop && !Raylib.IsMusicStreamPlaying(v.Music)) Raylib.PlayMusicStream(v.Music);
            Raylib.SetMusicVolume(v.Music, Math.Clamp(volume, 0f, 1f));
            Raylib.SetMusicPitch(v.Music, Math.Clamp(pitch, 0.05f, 4f));
            Raylib.UpdateMusicStream(v.Music);
        }
        else if (v.Requested) Raylib.StopMusicStream(v.Music);
        v.Requested = playing;
    }

    public void ReleaseVoice(AudioSource source)
    {
        if (source.BackendVoice is Voice v) Drop(v);
        source.BackendVoice = null;
    }

    private void Drop(Voice v)
    {
        if (!_voices.Remove(v)) return;
        Raylib.StopMusicStream(v.Music);
        Raylib.UnloadMusicStream(v.Music);
    }

    public void SetPaused(bool paused)
    {
        if (_disposed || paused == _paused) return;
        _paused = paused;
        Raylib.SetMasterVolume(paused ? 0f : 1f);
        if (paused)
        {
            foreach (var d in _clips)
            foreach (var a in d.Aliases)
                if (Raylib.IsSoundPlaying(a)) { Raylib.PauseSound(a); _pausedShots.Add(a); }
            foreach (var v in _voices) if (Raylib.IsMusicStreamPlaying(v.Music)) Raylib.PauseMusicStream(v.Music);
        }
        else
        {
            foreach (var a in _pausedShots) Raylib.ResumeSound(a);
            _pausedShots.Clear();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        _voices.Clear();
        foreach (var d in _clips)
        {
            foreach (var a in d.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(d.Sound);
            NativeMemory.Free(d.Wav);
            d.Clip.BackendHandle = null;
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
