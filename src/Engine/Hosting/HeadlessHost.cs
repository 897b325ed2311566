namespace Tarmacwick.Engine;

/// <summary>
/// The frame loop without a window, GPU or sound device. Every frame advances exactly 1/60 s of
/// unscaled time, so a run repeats exactly with the same seed.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Called before each frame, e.g. to feed scripted input.</summary>
    public Action<Game>? BeforeFrame { get; init; }

    public int Run(Game game, RunLimits limits)
    {
        if (limits.FirstScene is { } first) game.Scenes.LoadNow(first);
        if (limits.RunLine is { } line) game.Log.Write(line.Text(RunLine.Headless, DateTimeOffset.Now));
        while (!game.QuitRequested && !limits.Reached(game.Time))
        {
            BeforeFrame?.Invoke(game);
            game.Step(FrameTime);
        }
        return 0;
    }

    /// <summary>Steps a game by a number of frames (tests).</summary>
    public static void StepFrames(Game game, int frames)
    {
        for (var i = 0; i < frames; i++) game.Step(FrameTime);
    }
}
