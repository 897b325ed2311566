namespace Tarmacwick.Engine;

/// <summary>
/// Building blocks for sounds made in code: tones, a noise that repeats from its seed, and envelopes.
/// Each works on time in seconds, so that a clip is written as one expression and made with
/// <see cref="AudioClip.Generate"/>.
/// </summary>
public static class Synth
{
    private const float Tau = 2f * MathF.PI;

    public static float Sine(float hz, float t) => MathF.Sin(Tau * hz * t);

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> over <paramref name="seconds"/> (phase kept continuous).</summary>
    public static float Glide(float fromHz, float toHz, float seconds, float t)
    {
        var u = Math.Clamp(t, 0f, seconds);
        var phase = fromHz * u + (toHz - fromHz) * u * u / (2f * seconds);
        if (t > seconds) phase += toHz * (t - seconds);
        return MathF.Sin(Tau * phase);
    }

    /// <summary>White noise in −1..1 at time <paramref name="t"/>: the same time and seed always give the same value.</summary>
    public static float Noise(float t, uint seed = 1u, int rate = 22050)
    {
        var x = (uint)(int)(t * rate) * 747796405u + seed * 2891336453u;
        x ^= x >> 16;
        x *= 0x7feb352du;
        x ^= x >> 15;
        x *= 0x846ca68bu;
        x ^= x >> 16;
        return (x >> 8) / 8388608f - 1f;
    }

    /// <summary>Noise smoothed over about 1/<paramref name="hz"/> s: lower values rumble, higher ones hiss.</summary>
    public static float Rumble(float hz, float t, uint seed = 1u)
    {
        var x = t * hz;
        var i = MathF.Floor(x);
        var f = x - i;
        var a = Noise(i / 22050f, seed);
        var b = Noise((i + 1f) / 22050f, seed);
        var s = f * f * (3f - 2f * f);
        return a + (b - a) * s;
    }

    /// <summary>Rises in <paramref name="attack"/> s, then dies away with the time constant <paramref name="decay"/> s.</summary>
    public static float Hit(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Full between <paramref name="attack"/> and <paramref name="seconds"/> − <paramref name="release"/>, with linear edges.</summary>
    public static float Hold(float t, float seconds, float attack, float release) =>
        t < 0f || t > seconds ? 0f : MathF.Min(1f, MathF.Min(t / attack, (seconds - t) / release));
}
