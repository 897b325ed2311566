using Tarmacwick.Engine;

namespace Tarmacwick.Feedback;

/// <summary>
/// The sounds of the work and of the level's turns, all made in code once per run (so that the sound
/// device uploads each once). Each is short and falls to nothing by its end, but the blade's scrape, which loops.
/// </summary>
public static class FeedbackClips
{
    public static AudioClip BladeScrape { get; } = AudioClip.Generate("blade-scrape", 1f, t =>
        // Grit under steel: a hiss that rises and falls with the grain of the ground, looping on whole cycles.
        0.5f * Synth.Rumble(1800f, t, 7u) * (0.7f + 0.3f * Synth.Sine(6f, t)) + 0.12f * Synth.Rumble(160f, t, 8u));

    public static AudioClip BladeLower { get; } = Hydraulic("blade-lower", 1.1f, 170f, 120f);

    public static AudioClip BedHydraulics { get; } = Hydraulic("bed-hydraulics", 0.9f, 140f, 230f);

    public static AudioClip SandSpread { get; } = AudioClip.Generate("sand-spread", 0.6f, t =>
        Synth.Hold(t, 0.6f, 0.03f, 0.35f) * (0.55f * Synth.Rumble(5000f, t, 11u) + 0.2f * Synth.Rumble(700f, t, 12u)));

    public static AudioClip PaintSpray { get; } = AudioClip.Generate("paint-spray", 0.5f, t =>
        Synth.Hold(t, 0.5f, 0.01f, 0.2f) * 0.5f * Synth.Noise(t, 13u));

    public static AudioClip RockPush { get; } = AudioClip.Generate("rock-push", 0.5f, t =>
        Synth.Hit(t, 0.005f, 0.09f) * 0.8f * Synth.Sine(70f - 30f * t, t) + Synth.Hit(t, 0.01f, 0.12f) * 0.35f * Synth.Rumble(2500f, t, 14u));

    public static AudioClip BarrierTouch { get; } = AudioClip.Generate("barrier-touch", 0.45f, t =>
        // A plastic barrier knocked: a hollow tone with a click on top.
        Synth.Hit(t, 0.002f, 0.08f) * (0.5f * Synth.Sine(310f, t) + 0.25f * Synth.Sine(740f, t)) + Synth.Hit(t, 0.001f, 0.01f) * 0.4f * Synth.Noise(t, 15u));

    public static AudioClip Crash { get; } = AudioClip.Generate("crash", 0.9f, t =>
        Synth.Hit(t, 0.003f, 0.18f) * 0.7f * Synth.Sine(55f, t) + Synth.Hit(t, 0.002f, 0.25f) * 0.45f * Synth.Noise(t, 16u)
        + Synth.Hit(t - 0.05f, 0.002f, 0.2f) * 0.2f * Synth.Sine(1900f, t) * Synth.Sine(2630f, t));

    public static AudioClip Gate { get; } = AudioClip.Generate("gate", 0.7f, t =>
        // A barrier arm swinging up: a motor's whirr and a clunk as it stops.
        Synth.Hold(t, 0.55f, 0.04f, 0.1f) * 0.3f * Synth.Glide(180f, 260f, 0.55f, t) * (0.6f + 0.4f * Synth.Sine(30f, t))
        + Synth.Hit(t - 0.55f, 0.003f, 0.05f) * 0.6f * Synth.Sine(120f, t));

    public static AudioClip Countdown { get; } = AudioClip.Generate("countdown", 0.14f, t =>
        Synth.Hold(t, 0.14f, 0.005f, 0.04f) * 0.45f * Synth.Sine(880f, t));

    public static AudioClip LevelWon { get; } = AudioClip.Generate("level-won", 1.0f, t =>
    {
        // Up a major arpeggio, the last note held.
        var note = t < 0.15f ? 523.25f : t < 0.3f ? 659.25f : t < 0.45f ? 783.99f : 1046.5f;
        var start = t < 0.15f ? 0f : t < 0.3f ? 0.15f : t < 0.45f ? 0.3f : 0.45f;
        return Synth.Hit(t - start, 0.01f, t < 0.45f ? 0.12f : 0.25f) * 0.4f * (Synth.Sine(note, t) + 0.3f * Synth.Sine(note * 2f, t));
    });

    public static AudioClip LevelFailed { get; } = AudioClip.Generate("level-failed", 1.1f, t =>
    {
        // Two falling notes and a sagging low one.
        var start = t < 0.25f ? 0f : t < 0.5f ? 0.25f : 0.5f;
        var tone = t < 0.25f ? Synth.Sine(392f, t) : t < 0.5f ? Synth.Sine(330f, t) : Synth.Glide(262f, 196f, 0.6f, t - 0.5f);
        return Synth.Hit(t - start, 0.01f, t < 0.5f ? 0.15f : 0.3f) * 0.4f * tone;
    });

    private static AudioClip Hydraulic(string name, float seconds, float fromHz, float toHz) =>
        AudioClip.Generate(name, seconds, t =>
            Synth.Hold(t, seconds, 0.05f, 0.15f) * (0.28f * Synth.Glide(fromHz, toHz, seconds, t) + 0.14f * Synth.Glide(fromHz * 2f, toHz * 2f, seconds, t)
                                                    + 0.1f * Synth.Rumble(3000f, t, 17u)));

    /// <summary>Every clip of the table, by the name each carries.</summary>
    public static IReadOnlyList<AudioClip> All { get; } =
        [BladeScrape, BladeLower, BedHydraulics, SandSpread, PaintSpray, RockPush, BarrierTouch, Crash, Gate, Countdown, LevelWon, LevelFailed];
}
