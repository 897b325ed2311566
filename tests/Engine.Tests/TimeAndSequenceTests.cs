/*
 * Checks how waits, nested sequences, delayed calls and scene changes line up with frames, by
 * stepping a game by hand and reading what a probe component wrote down. Setup and TwoScenes each
 * build a game holding a Timed and run one frame before handing it over, so sequences begin in
 * frame 1 and Updates already stands at 1. Tests then start work on the Timed, step a known number
 * of frames and compare Events, whose order is the order in which things ran. Changing that first
 * frame shifts the expected frame numbers.
 */
using System.Collections;
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests;

public class TimeAndSequenceTests
{
    private sealed class Timed : Component
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Goes up once a frame even while game time stands still, so it tells frames run apart
        /// from time passed.
        /// </summary>
        public int Updates;

        protected internal override void OnUpdate() => Updates++;

        public IEnumerator WaitThenMark(float seconds, string mark)
        {
            yield return Wait.Seconds(seconds);
            Events.Add(mark);
        }

        public IEnumerator EveryFrame(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Written before the yield, so the first mark carries the number of the frame in
                // which the sequence was started.
                Events.Add($"f{Time.FrameCount}");
                yield return null;
            }
        }

        public IEnumerator EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            Events.Add("end");
        }

        /// <summary>
        /// Reached by name through Invoke, IsInvoking and CancelInvoke, so a rename must change
        /// those strings too; the compiler will not point them out.
        /// </summary>
        private void Ping() => Events.Add("ping");

        public IEnumerator Outer()
        {
            Events.Add("outer");
            yield return Inner();
            Events.Add($"back f{Time.FrameCount}");
            yield return null;
            Events.Add("outer done");
        }

        private IEnumerator Inner()
        {
            Events.Add($"inner f{Time.FrameCount}");
            yield return null;
            Events.Add($"inner f{Time.FrameCount}");
        }

        public IEnumerator ManySubSequences(int count)
        {
            // Nothing ends without yielding null, so the loop goes round with no frame in between.
            for (var i = 0; i < count; i++) yield return Nothing();
            Events.Add("all done");
        }

        private static IEnumerator Nothing() { yield break; }

        public IEnumerator StopsItselfThenNests()
        {
            // Called while this sequence is still in its own first step; the yield after it hands
            // over Marks, which must then not be entered.
            StopAllSequences();
            yield return Marks();
        }

        private IEnumerator Marks()
        {
            Events.Add("nested ran");
            yield return null;
        }
    }

    private static (TestGame Game, Timed Timed) Setup()
    {
        Timed? timed = null;
        // The builder runs inside the TestGame constructor, so timed is set before the frame
        // below.
        var t = new TestGame(s => timed = s.CreateObject("t").AddComponent(new Timed()));
        t.Frame();
        return (t, timed!);
    }

    [Fact]
    public void A_wait_counts_game_time_and_a_sequence_runs_at_once_to_its_first_wait()
    {
        var (t, timed) = Setup();
        timed.StartSequence(timed.EveryFrame(3));
        Assert.Equal(new[] { "f1" }, timed.Events);
        t.Frames(3);
        // The first two frames add f2 and f3; the third only leaves the loop, so f4 is cut from
        // the expected list.
        Assert.Equal(new[] { "f1", "f2", "f3", "f4" }.Take(3), timed.Events);

        timed.Events.Clear();
        timed.StartSequence(timed.WaitThenMark(1f, "one second"));
        // One second is 60 frames of 1/60 s: nothing may show after 59, and the next frame brings
        // the mark.
        t.Frames(59);
        Assert.Empty(timed.Events);
        t.Frame();
        Assert.Equal(new[] { "one second" }, timed.Events);
    }

    [Fact]
    public void At_time_scale_zero_waits_and_delayed_calls_stand_still_while_per_frame_steps_run()
    {
        var (t, timed) = Setup();
        timed.StartSequence(timed.WaitThenMark(0.5f, "wait"));
        timed.Invoke("Ping", 0.5f);
        // Uses up 10 of the 30 frames that half a second takes; the 20 left must survive the
        // pause.
        t.Frames(10);
        t.Game.Time.TimeScale = 0;
        var updates = timed.Updates;
        t.Frames(600);
        Assert.Empty(timed.Events);
        Assert.Equal(updates + 600, timed.Updates);
        Assert.Equal(0f, t.Game.Time.DeltaTime);

        t.Game.Time.TimeScale = 1;
        // 10 frames before the pause and 19 after make 29, one short of due; the 600 in between
        // count for nothing.
        t.Frames(19);
        Assert.Empty(timed.Events);
        t.Frame();
        // Both fall due in the same frame, and the delayed call comes first although the sequence
        // was started first.
        Assert.Equal(new[] { "ping", "wait" }, timed.Events);
    }

    [Fact]
    public void Delayed_calls_due_together_run_in_the_order_they_were_made()
    {
        var (t, timed) = Setup();
        timed.Invoke(() => timed.Events.Add("first"), 0.2f);
        timed.Invoke(() => timed.Events.Add("early"), 0.1f);
        timed.Invoke(() => timed.Events.Add("second"), 0.2f);
        // 0.2 s is 12 frames and 0.1 s is 6, so "early" overtakes "first", while the two equal
        // delays keep the order of their Invoke calls.
        t.Frames(12);
        Assert.Equal(new[] { "early", "first", "second" }, timed.Events);
    }

    [Fact]
    public void A_call_made_by_a_due_call_waits_a_frame_and_does_not_push_the_others_back()
    {
        var (t, timed) = Setup();
        // Tenths of a second add up to a hair under this, within the slack that makes them count as due.
        const float AboutOneSecond = 1.0000001f;
        timed.Invoke(() =>
        {
            timed.Events.Add("a");
            // A delay of zero is due at once, yet it must wait for the next frame: run in the same
            // pass, a call that keeps making new ones could hold up the frame for ever.
            timed.Invoke(() => timed.Events.Add("made by a"), 0f);
        }, AboutOneSecond);
        timed.Invoke(() => timed.Events.Add("b"), AboutOneSecond);

        // Steps of 0.1 s reach the delay on the tenth, where "a" and "b" both run and the call
        // made by "a" is the one still pending.
        for (var i = 0; i < 10; i++) t.Game.Step(0.1f);
        Assert.Equal(new[] { "a", "b" }, timed.Events);
        Assert.Equal(1, t.Scene.Scheduler.PendingDelayedCallCount);
        t.Frame();
        Assert.Equal(new[] { "a", "b", "made by a" }, timed.Events);
    }

    [Fact]
    public void A_due_call_can_see_and_cancel_a_call_it_has_just_made()
    {
        var (t, timed) = Setup();
        var seen = false;
        timed.Invoke(() =>
        {
            timed.Invoke("Ping", 0f);
            // Asked from inside the running call, so the new call must be on record at once and
            // not only from the next frame.
            seen = timed.IsInvoking("Ping");
            timed.CancelInvoke("Ping");
        }, 0.1f);
        t.Frames(20);
        Assert.True(seen);
        Assert.Empty(timed.Events);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_frame_and_cancelled_calls_never_run()
    {
        var (t, timed) = Setup();
        timed.StartSequence(timed.EndOfFrame());
        Assert.Empty(timed.Events);
        timed.Invoke("Ping", 0.1f);
        Assert.True(timed.IsInvoking("Ping"));
        timed.CancelInvoke("Ping");
        // The end-of-frame mark comes once, and 20 frames go well past the 6 after which the
        // cancelled Ping would have been due.
        t.Frames(20);
        Assert.Equal(new[] { "end" }, timed.Events);
    }

    [Fact]
    public void A_nested_sequence_runs_inline_and_the_outer_one_goes_on_in_the_step_it_ends()
    {
        var (t, timed) = Setup();
        timed.StartSequence(timed.Outer());
        t.Frames(3);
        // Frame 1 runs through Outer into Inner up to its yield; in frame 2 Inner ends and Outer
        // goes on at once, hence "back f2"; Outer's own yield then costs frame 3.
        Assert.Equal(new[] { "outer", "inner f1", "inner f2", "back f2", "outer done" }, timed.Events);
    }

    [Fact]
    public void A_loop_of_sub_sequences_does_not_pile_up()
    {
        var (_, timed) = Setup();
        // No frame is stepped afterwards: all 200,000 must finish inside StartSequence, which
        // would overflow the stack if each finished one left a call level behind.
        timed.StartSequence(timed.ManySubSequences(200_000));
        Assert.Equal(new[] { "all done" }, timed.Events);
    }

    [Fact]
    public void A_sequence_stopped_from_inside_does_not_run_what_it_nests()
    {
        var (t, timed) = Setup();
        var handle = timed.StartSequence(timed.StopsItselfThenNests());
        t.Frames(2);
        Assert.False(handle.IsRunning);
        Assert.Empty(timed.Events);
    }

    /// <summary>A game with scene "a" (holding a <see cref="Timed"/>) loaded and one frame run, and an empty scene "b".</summary>
    private static (Game Game, Timed Timed) TwoScenes()
    {
        Timed? timed = null;
        var game = new Game(GameOptions.ForTests());
        game.Scenes.Register("a", s => timed = s.CreateObject("t").AddComponent(new Timed()));
        game.Scenes.Register("b", _ => { });
        game.Scenes.LoadNow("a");
        HeadlessHost.StepFrames(game, 1);
        return (game, timed!);
    }

    [Fact]
    public void Sequences_and_delayed_calls_die_with_their_scene()
    {
        var (game, old) = TwoScenes();
        old.StartSequence(old.WaitThenMark(0.5f, "wait"));
        old.Invoke("Ping", 0.5f);
        game.Scenes.Load("b");
        // 120 frames are four times the half second both were waiting for, so anything that
        // outlived scene "a" would have left a mark.
        HeadlessHost.StepFrames(game, 120);
        Assert.Equal("b", game.Scene!.Name);
        Assert.Empty(old.Events);
        Assert.True(old.IsDestroyed);
    }

    [Fact]
    public void A_background_load_lets_the_current_scene_run_one_more_frame()
    {
        var (game, timed) = TwoScenes();
        game.Scenes.LoadInBackground("b");
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal("a", game.Scene!.Name);
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal("b", game.Scene!.Name);
        // One update from TwoScenes and one from each of the two frames here: the second still
        // updates "a" before "b" takes over.
        Assert.Equal(3, timed.Updates);
        Assert.Throws<ArgumentException>(() => game.Scenes.Load("missing"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_starts_at_time_scale_1_whatever_the_scene_before_it_left(bool inBackground)
    {
        var game = new Game(GameOptions.ForTests());
        game.Scenes.Register("a", _ => { });
        game.Scenes.LoadNow("a");
        game.Time.TimeScale = 0;
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal(0f, game.Time.DeltaTime);
        if (inBackground) game.Scenes.LoadInBackground("a"); else game.Scenes.Load("a");
        // A plain load takes over within one frame and a background load within two; either way
        // the new scene has not yet run a frame, so its time is still zero.
        HeadlessHost.StepFrames(game, inBackground ? 2 : 1);
        Assert.Equal(0.0, game.Time.SceneTime);
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal(1f, game.Time.TimeScale);
        Assert.Equal(HeadlessHost.FrameTime, game.Time.DeltaTime);
        // NaN must not be kept, since it would spread into each time computed from the scale; it
        // reads back as zero, which is a pause.
        game.Time.TimeScale = float.NaN;
        Assert.Equal(0f, game.Time.TimeScale);
    }
}
