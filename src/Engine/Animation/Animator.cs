namespace Tarmacwick.Engine;

/// <summary>
/// An animation controller: plays its clip in game time while it is switched on and holds the pose where
/// it is when switched off. Switched on again, it goes on from where it stood; a clip that does not loop
/// holds its last pose once it has played to the end.
/// </summary>
public sealed class Animator : Component
{
    public Animator() => Enabled = false;

    public AnimationClip? Clip { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlayTime { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>True once a non-looping clip has reached its end.</summary>
    public bool Finished => Clip is { Loop: false } c && PlayTime >= c.Duration;

    /// <summary>Starts the clip again from its beginning.</summary>
    public void Restart() => PlayTime = 0f;

    internal void Step(float dt)
    {
        if (Clip is null) return;
        PlayTime += dt * Speed;
        if (Clip.Loop && Clip.Duration > 0f)
        {
            PlayTime %= Clip.Duration;
            if (PlayTime < 0f) PlayTime += Clip.Duration;
        }
        // Played backwards, a clip stops at its start just as it stops at its end played forwards:
        // time run past either end would have to be played off before it moved again.
        else PlayTime = MathF.Max(0f, MathF.Min(PlayTime, Clip.Duration));
        Clip.Sample(PlayTime);
    }
}

internal static class AnimationSystem
{
    public static void Step(Scene scene, float dt)
    {
        foreach (var c in scene.FrameComponents)
            if (c is Animator a && a.Started && a.IsActiveAndEnabled) a.Step(dt);
    }
}
