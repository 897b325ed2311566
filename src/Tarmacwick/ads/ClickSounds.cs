using Tarmacwick.Engine;

namespace Tarmacwick.AdsAndSharing;

/// <summary>The one click every button of the game makes, and the step that gives it to a scene's buttons.</summary>
public static class ClickSounds
{
    private const int Rate = 22050;

    /// <summary>Made once for the run, so that the sound device uploads it once.</summary>
    public static AudioClip Click { get; } = AudioClip.Generate("click", 0.05f, t =>
    {
        // A short, bright tick: a high tone over a burst of hiss, both gone within a few milliseconds.
        var envelope = MathF.Exp(-t * 160f);
        var hiss = MathF.Sin(t * 91_733f) * MathF.Sin(t * 57_121f);
        return envelope * (0.55f * MathF.Sin(2f * MathF.PI * 2100f * t) + 0.3f * hiss);
    }, Rate);

    /// <summary>Gives every button in the scene, shown or hidden, its click sound.</summary>
    public static void AddToEveryButton(Scene scene)
    {
        foreach (var o in scene.AllObjects().ToList())
            if (o.GetComponent<UiButton>() is not null && o.GetComponent<clicksound>() is null)
                o.AddComponent(new clicksound { sound = Click });
    }
}
