/*
 * Steps small games frame by frame and checks the cost figures gathered in Game.Figures, read
 * directly or through the dictionary that AddReportFields fills. Step is handed a draw callback
 * where frames should count as drawn, while t.Frames yields none that do. The figures are real
 * elapsed times, so the tests provoke long frames with Thread.Sleep and assert bounds on them, not
 * exact values. Lengths are given relative to the constants of FrameFigures, because frames inside
 * the warm-up are left out.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests;

/// <summary>The run's cost figures that the report carries.</summary>
public class FrameFiguresTests
{
    private static TestGame Empty() => new(s => s.CreateObject("thing"));

    [Fact]
    public void A_headless_run_reports_logic_memory_and_the_scene_build_but_no_frame_times()
    {
        var t = Empty();
        // The length follows the allocation window so that the figure exists by the end: the
        // report must hold exactly 0 bytes a frame, and a null would fail that assertion.
        t.Frames(3 * FrameFigures.AllocationWindow);
        var report = new Dictionary<string, object?>();
        t.Game.Figures.AddReportFields(report);

        Assert.Null(report["frameMsMedian"]);
        Assert.Null(report["frameMsP99"]);
        Assert.Null(report["frameMsWorst"]);
        Assert.Null(report["startupMs"]);
        Assert.True((double)report["logicMsMedian"]! >= 0);
        Assert.True((double)report["sceneLoadMs"]! >= 0);
        Assert.Equal(0d, report["allocBytesPerFrame"]);
        Assert.True((double)report["peakRssMb"]! > 1);
    }

    [Fact]
    public void Drawn_frames_count_only_after_the_warm_up_and_each_is_timed_to_the_next_frame()
    {
        var t = Empty();
        var draws = 0;
        void Draw(Scene _) => draws++;
        // The callback makes these drawn frames. Twenty are run past the warm-up, of which 20 - 1
        // = 19 have a finished time.
        for (var i = 0; i < FrameFigures.WarmUpFrames + 20; i++) t.Game.Step(HeadlessHost.FrameTime, Draw);
        var f = t.Game.Figures;

        // The last frame's time is known only when the next one starts.
        Assert.Equal(19, f.DrawnFrameCount);
        Assert.True(f.FrameMsMedian() <= f.FrameMsP99());
        Assert.NotNull(f.StartupMs());
        Assert.Null(f.AllocatedBytesPerFrame());
    }

    [Fact]
    public void Frames_without_a_picture_have_no_frame_time()
    {
        var t = Empty();
        // As many frames as in the drawn test above, so only the missing picture can explain the
        // count of 0.
        t.Frames(FrameFigures.WarmUpFrames + 20);
        Assert.Equal(0, t.Game.Figures.DrawnFrameCount);
        Assert.Null(t.Game.Figures.FrameMsMedian());
    }

    [Fact]
    public void The_worst_frame_is_the_longest_drawn_one_after_the_warm_up_a_scene_change_included()
    {
        const int stallMs = 40;
        var t = Empty();
        // A scene slow to build: its switch happens at the end of a drawn frame, which is that much longer.
        t.Game.Scenes.Register("slow", s => { Thread.Sleep(stallMs); s.CreateObject("thing"); });
        void Draw(Scene _) { }
        for (var i = 0; i < FrameFigures.WarmUpFrames + 20; i++)
        {
            // Load only asks for the scene; the switch comes at the end of this step. Being 5
            // frames past the warm-up the frame is counted, and the 14 frames after it let its
            // time be closed.
            if (i == FrameFigures.WarmUpFrames + 5) t.Game.Scenes.Load("slow");
            t.Game.Step(HeadlessHost.FrameTime, Draw);
        }
        var f = t.Game.Figures;

        Assert.Equal("slow", t.Game.Scene!.Name);
        Assert.True(f.FrameMsWorst() >= stallMs, $"worst {f.FrameMsWorst()} ms");
        Assert.True(f.FrameMsWorst() >= f.FrameMsP99());
        var report = new Dictionary<string, object?>();
        f.AddReportFields(report);
        Assert.Equal(Math.Round(f.FrameMsWorst()!.Value, 2), report["frameMsWorst"]);
    }

    [Fact]
    public void A_scene_change_counts_the_worst_frame_on_either_side_of_it_by_its_kind_and_a_stall_far_from_it_does_not()
    {
        // The far stall stands well above any pause a loaded machine may put into an ordinary frame near the change.
        const int stallMs = 60, farStallMs = 1500;
        var t = Empty();
        t.Game.Scenes.Register("slow", s => { Thread.Sleep(stallMs); s.CreateObject("thing"); });
        t.Game.Scenes.Register("quick", s => s.CreateObject("thing"));
        // Declared outside the loop because Draw captures it to know which frame it is drawing.
        var frame = 0;
        // A stall in the frames before a change is its own (the next scene sent to the GPU ahead, say).
        void Draw(Scene _)
        {
            // This is 60 frames before the change to "slow", so the test needs SceneChangeFrames
            // to be smaller than that.
            if (frame == FrameFigures.WarmUpFrames + 40) Thread.Sleep(farStallMs);
            // Half of SceneChangeFrames ahead of the change to "quick", so inside its reach. That
            // scene builds without sleeping, which leaves this stall to lift "slow>quick" to 60
            // ms.
            if (frame == FrameFigures.WarmUpFrames + 200 - FrameFigures.SceneChangeFrames / 2) Thread.Sleep(stallMs);
        }
        for (; frame < FrameFigures.WarmUpFrames + 300; frame++)
        {
            if (frame == FrameFigures.WarmUpFrames + 100) t.Game.Scenes.Load("slow");
            if (frame == FrameFigures.WarmUpFrames + 200) t.Game.Scenes.Load("quick");
            if (frame == FrameFigures.WarmUpFrames + 250) t.Game.Scenes.Load("quick");
            t.Game.Step(HeadlessHost.FrameTime, Draw);
        }
        var worst = t.Game.Figures.SceneChangeMsWorst;

        // A key is the old scene's name, then the new one's; the scene TestGame starts on is
        // called "test". Sorting keeps the dictionary's own order out of the comparison.
        Assert.Equal(["quick>quick", "slow>quick", "test>slow"], worst.Keys.Order(StringComparer.Ordinal));
        Assert.True(worst["test>slow"] >= stallMs, $"test>slow {worst["test>slow"]} ms");
        Assert.True(worst["slow>quick"] >= stallMs, $"slow>quick {worst["slow>quick"]} ms");
        Assert.True(worst["test>slow"] < farStallMs, $"test>slow {worst["test>slow"]} ms counts the stall 60 frames before it");
        var report = new Dictionary<string, object?>();
        t.Game.Figures.AddReportFields(report);
        // The report nests these figures in a dictionary of their own and rounds them to two
        // decimals, so the expected value is rounded alike.
        Assert.Equal(Math.Round(worst["quick>quick"], 2), ((IReadOnlyDictionary<string, object?>)report["sceneChangeMsWorst"]!)["quick>quick"]);
    }
}
