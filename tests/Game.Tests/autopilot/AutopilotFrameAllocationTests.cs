using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Autopilot;

/// <summary>
/// A level played by the autopilot allocates nothing in a frame once the level is set up: neither while the
/// objective is up and the autopilot waits to read it (the HUD then looks for the followed camera every frame,
/// all of the machines' cameras being off), nor while the crawler drives its planned route to the loader on
/// the first sand level. Both stretches keep clear of trigger zones, where the physics library's own overlap
/// test costs 112 B a step (see traps.md), and of the frame that plans a machine's route.
/// </summary>
[Collection(MeasuredAlone.Name)]
public sealed class AutopilotFrameAllocationTests
{
    private const int Level = 3;

    private static (long Bytes, Game Game) BytesOver(int from, int frames)
    {
        var game = LevelRun.Load(Level, AutopilotMode.Work);
        HeadlessHost.StepFrames(game, from);
        var before = GC.GetAllocatedBytesForCurrentThread();
        HeadlessHost.StepFrames(game, frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before, game);
    }

    [Theory]
    [InlineData(100, 100, false)]
    [InlineData(250, 200, true)]
    public void The_autopilot_playing_a_level_allocates_nothing_per_frame_after_the_first_frames(int from, int frames, bool driving)
    {
        // A first run sets up what the runtime makes once per process, whichever test meets it first.
        BytesOver(from, frames);

        // The runtime swaps a method's quick first code for optimised code on a timer of its own, and on a
        // loaded machine a swap can land inside a measured run: the quick code allocates what the optimised
        // code keeps on the stack (a full run once measured 3 KB here). What the level allocates per frame it
        // allocates in every run, so the runs go on until one allocates nothing, six at most, each one shown.
        var runs = new List<long>();
        Game game;
        do
        {
            (var bytes, game) = BytesOver(from, frames);
            runs.Add(bytes);
        } while (runs.Count < 6 && runs[^1] != 0);

        var gm = GameManger._instance!;
        Assert.False(gm.OutcomeDecided);
        Assert.Equal(driving, gm.control!.ActiveInHierarchy);
        Assert.Equal(driving, game.Scene!.FindFirst<AutopilotDriver>()!.Path is not null);
        Assert.True(runs[^1] == 0, $"bytes allocated in each run of {frames} frames: " + string.Join(", ", runs));
    }
}
