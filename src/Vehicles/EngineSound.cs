using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>
/// A vehicle's engine: a looping rumble whose pitch rises with the road speed and the throttle. Louder while
/// the player drives it; the audio system's global pause silences it with everything else.
/// </summary>
public sealed class EngineSound : Component
{
    private static readonly Dictionary<int, AudioClip> Clips = new();
    private VehicleDrive? _drive;
    private VehicleController? _controller;

    public AudioSource Source { get; private set; } = null!;
    public float DrivenVolume { get; set; } = 0.55f;
    public float IdleVolume { get; set; } = 0.18f;

    protected override void OnCreate()
    {
        _drive = Object.GetComponent<VehicleDrive>();
        _controller = Object.GetComponent<VehicleController>();
        var tuning = _drive?.Tuning ?? VehicleTuning.Dumper;
        Source = Object.GetComponent<AudioSource>() ?? Object.AddComponent(new AudioSource());
        Source.Clip = ClipFor(tuning.EngineHz);
        Source.Loop = true;
        Source.Channel = SoundChannel.Engines;
        Source.PlayOnAwake = true;
        Source.Pitch = tuning.IdlePitch;
        Source.Volume = IdleVolume;
        // The source was switched on before it had a clip, so its own start-up did not play it.
        if (Object.ActiveInHierarchy) Source.Play();
    }

    protected override void OnUpdate()
    {
        if (_drive is null) return;
        var t = _drive.Tuning;
        var load = Math.Clamp(MathF.Abs(_drive.ForwardSpeed) / t.TopSpeed, 0f, 1f);
        var rev = 0.12f * MathF.Abs(_drive.Throttle);
        Source.Pitch = t.IdlePitch + (t.TopPitch - t.IdlePitch) * load + rev;
        // While game time stands still (the pause panel) the engines hold their breath with everything else.
        Source.Volume = Time.TimeScale <= 0f ? 0f : _controller is { IsActiveAndEnabled: true } ? DrivenVolume : IdleVolume;
    }

    /// <summary>
    /// One second of diesel-like rumble at <paramref name="hz"/> (rounded to an even number so that every
    /// component, the firing pulse at half the frequency included, ends a whole cycle and the loop has no click).
    /// </summary>
    public static AudioClip ClipFor(float hz)
    {
        var f = Math.Max(2, (int)MathF.Round(hz / 2f) * 2);
        lock (Clips)
        {
            if (Clips.TryGetValue(f, out var clip)) return clip;
            const float tau = 2f * MathF.PI;
            var seed = 0x9E3779B9u;
            clip = AudioClip.Generate($"engine-{f}", 1f, t =>
            {
                seed = seed * 1664525u + 1013904223u;
                var noise = (seed >> 8) / 16777216f * 2f - 1f;
                var pulse = MathF.Pow(0.5f + 0.5f * MathF.Sin(tau * f * 0.5f * t), 6f);
                var tone = 0.42f * MathF.Sin(tau * f * t) + 0.24f * MathF.Sin(tau * 2 * f * t + 0.7f) + 0.1f * MathF.Sin(tau * 3 * f * t + 1.9f);
                return 0.7f * (tone * (0.6f + 0.4f * pulse) + 0.16f * noise * pulse);
            });
            Clips[f] = clip;
            return clip;
        }
    }
}
