using Tarmacwick.Engine;
using Tarmacwick.Map;

namespace Tarmacwick.Scenes.Construction;

/// <summary>The city's hum under the engines: a soft, low rumble of distant traffic that loops without a seam.</summary>
internal static class SiteAmbience
{
    private const int Rate = 22050;
    private const float Seconds = 4f;
    private const float Fade = 0.25f;

    /// <summary>
    /// Made once for the run: the sound device keeps every clip it is given until it closes, so a clip made anew for
    /// each scene would stay behind in it at every level loaded.
    /// </summary>
    internal static AudioClip Hum { get; } = Rumble();

    public static void Build(Scene scene)
    {
        var o = scene.CreateObject("CityAmbience");
        o.AddComponent(new AudioSource { Clip = Hum, Loop = true, Volume = 0.22f, PlayOnAwake = true });
    }

    private static AudioClip Rumble()
    {
        var n = (int)(Seconds * Rate);
        var f = (int)(Fade * Rate);
        var raw = new float[n + f];
        var random = new SiteRandom(31337);
        float low = 0f, lower = 0f;
        for (var i = 0; i < raw.Length; i++)
        {
            // Noise through two leaky integrators: what is left is the deep part of a city's noise.
            low += (random.Range(-1f, 1f) - low) * 0.05f;
            lower += (low - lower) * 0.08f;
            var swell = 0.75f + 0.25f * MathF.Sin(i * 2f * MathF.PI / (Rate * 2f));
            raw[i] = lower * 6f * swell;
        }
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            // The start blends in the run-on past the end, so that the loop closes smoothly.
            var t = i < f ? i / (float)f : 1f;
            samples[i] = Math.Clamp(raw[i] * t + (i < f ? raw[n + i] * (1f - t) : 0f), -1f, 1f);
        }
        return new AudioClip("city-hum", samples, Rate);
    }
}
