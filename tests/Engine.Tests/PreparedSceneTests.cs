/*
 * Checks that a scene built ahead on a worker by Prepare behaves like one its load builds itself.
 * TwoScenes sets up a game running "a" with a builder for "b" that records its runs in a shared
 * Run, which the worker and the test thread both touch. The tests then call Prepare, Load,
 * LoadInBackground, Unprepare and CancelPending in differing orders, step frames, and compare the
 * running scene and the build count with what was prepared. Waits on the worker go through
 * SpinUntil, a gate or a barrier, so that the order of events is fixed before anything is
 * asserted.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests;

/// <summary>A scene built ahead on a worker starts exactly as one built by its load: on the same frame, created at the switch.</summary>
public class PreparedSceneTests
{
    private sealed class Created : Component
    {
        /// <summary>
        /// Stays at -1 until OnCreate runs, so a value of zero or more is proof that the component
        /// has been created.
        /// </summary>
        public long CreatedAtFrame = -1;
        protected internal override void OnCreate() => CreatedAtFrame = Game.Time.FrameCount;
    }

    /// <summary>
    /// Filled from the builder and the ScenePrepared handler, which may run on a worker; that is
    /// why the tests poll some fields with Volatile.Read.
    /// </summary>
    private sealed class Run
    {
        public required Game Game;
        public int Builds;
        public int BuilderThread;
        public Scene? Prepared;
        public bool CreatedWhenPrepared;
    }

    /// <summary>
    /// Leaves "a" running through LoadNow and "b" registered but not yet built, so Builds is still
    /// zero when a test begins.
    /// </summary>
    private static Run TwoScenes()
    {
        var game = new Game(GameOptions.ForTests());
        var run = new Run { Game = game };
        game.Scenes.Register("a", s => s.CreateObject("a"));
        game.Scenes.Register("b", s =>
        {
            // Each run of the builder counts, on whichever thread it happens, so Builds tells a
            // scene that was taken from one that was built anew.
            Interlocked.Increment(ref run.Builds);
            run.BuilderThread = Environment.CurrentManagedThreadId;
            s.CreateObject("thing").AddComponent(new Created());
        });
        game.Scenes.ScenePrepared += s =>
        {
            run.Prepared = s;
            // Looked at while the event is raised, since after the switch OnCreate has run and the
            // answer would no longer show whether it ran too early.
            run.CreatedWhenPrepared = s.AllComponents.Any(c => c is Created { CreatedAtFrame: >= 0 });
        };
        game.Scenes.LoadNow("a");
        return run;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_scene_prepared_ahead_starts_on_the_frame_its_load_says_built_once(bool prepared, bool inBackground)
    {
        var run = TwoScenes();
        var game = run.Game;
        if (prepared) game.Scenes.Prepare("b");
        // Thirty frames first, so that the frame of the switch is a known number: 31 for a plain
        // load, 32 for one in the background.
        HeadlessHost.StepFrames(game, 30);
        // A load waiting for a worker that has not begun runs the work itself: here it has been given the time.
        if (prepared) Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref run.Prepared) is not null, TimeSpan.FromSeconds(30)));
        Assert.Equal("a", game.Scene!.Name);

        if (inBackground) game.Scenes.LoadInBackground("b"); else game.Scenes.Load("b");
        HeadlessHost.StepFrames(game, 1);
        // A background load leaves "a" running for the first frame after it is asked for and
        // switches in the second, even when the scene is already prepared.
        Assert.Equal(inBackground ? "a" : "b", game.Scene!.Name);
        if (inBackground) HeadlessHost.StepFrames(game, 1);

        Assert.Equal("b", game.Scene!.Name);
        // One build in all four cases: a prepared scene is taken as it is, and without Prepare the
        // load builds it.
        Assert.Equal(1, run.Builds);
        var created = game.Scene.AllComponents.OfType<Created>().Single();
        // Made at the end of the frame that switched, as the load alone makes it.
        Assert.Equal(inBackground ? 32 : 31, created.CreatedAtFrame);
        // With Prepare the running scene must be the very one the event handed over; without it
        // the event must not have handed over this scene.
        Assert.Equal(prepared, run.Prepared == game.Scene);
        Assert.False(run.CreatedWhenPrepared);
        if (prepared) Assert.NotEqual(Environment.CurrentManagedThreadId, run.BuilderThread);
    }

    [Fact]
    public void A_scene_prepared_under_another_name_is_not_taken_and_a_cancelled_load_drops_it()
    {
        // Follows Builds through the test: 1 for the first Prepare, 2 when "b" is loaded after "a"
        // displaced it, 3 for the second Prepare, 4 for the load after the cancel.
        var run = TwoScenes();
        var game = run.Game;
        game.Scenes.Prepare("b");
        // Built before it is let go: a load of another scene does not wait for it.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref run.Prepared) is not null, TimeSpan.FromSeconds(30)));
        game.Scenes.Load("a");
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal("a", game.Scene!.Name);
        game.Scenes.Load("b");
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal(2, run.Builds);
        Assert.NotEqual(run.Prepared, game.Scene);

        // Here "b" is itself the running scene, and preparing it again still builds a new one.
        game.Scenes.Prepare("b");
        game.Scenes.Load("b");
        game.Scenes.CancelPending();
        // Waits until the third build has been counted, so that the fourth can come only from the
        // load below.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref run.Builds) == 3, TimeSpan.FromSeconds(30)));
        game.Scenes.Load("b");
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal(4, run.Builds);
    }

    [Fact]
    public void A_prepared_scene_let_go_is_not_taken_while_one_whose_load_is_asked_for_or_of_another_name_stays()
    {
        var run = TwoScenes();
        var game = run.Game;
        game.Scenes.Prepare("b");
        // Asked for again while it stands: the same scene, built once.
        game.Scenes.Prepare("b");
        // Both requests have been made by now, so a second build would show in the count below.
        Assert.True(SpinWait.SpinUntil(() => game.Scenes.PreparedScene is not null, TimeSpan.FromSeconds(30)));
        Assert.Same(run.Prepared, game.Scenes.PreparedScene);
        Assert.Equal(1, Volatile.Read(ref run.Builds));

        // Unprepare goes by name: "a" does not match what is prepared, so the scene stays.
        game.Scenes.Unprepare("a");
        Assert.Same(run.Prepared, game.Scenes.PreparedScene);
        game.Scenes.Unprepare("b");
        Assert.Null(game.Scenes.PreparedScene);
        Assert.Null(game.Scenes.PreparedName);
        // Nothing is prepared any more, so this load has to run the builder a second time.
        game.Scenes.Load("b");
        HeadlessHost.StepFrames(game, 1);
        Assert.NotSame(run.Prepared, game.Scene);
        Assert.Equal(2, run.Builds);

        // Kept aside because the next ScenePrepared overwrites run.Prepared, and the end of the
        // test must tell the two scenes apart.
        var prepared = run.Prepared;
        game.Scenes.Load("a");
        HeadlessHost.StepFrames(game, 1);
        game.Scenes.Prepare("b");
        Assert.True(SpinWait.SpinUntil(() => game.Scenes.PreparedScene is not null, TimeSpan.FromSeconds(30)));
        game.Scenes.LoadInBackground("b");
        // The load has already been asked for, so letting go now must not take the scene from it.
        // Two frames follow because a background load switches in the second.
        game.Scenes.Unprepare("b");
        HeadlessHost.StepFrames(game, 2);
        Assert.Same(run.Prepared, game.Scene);
        Assert.NotSame(prepared, game.Scene);
        Assert.Null(game.Scenes.PreparedScene);
    }

    [Fact]
    public async Task A_load_of_another_scene_does_not_wait_for_the_worker_of_one_prepared_for_another_way_out()
    {
        var game = new Game(GameOptions.ForTests());
        // Holds the builder of "slow" inside its worker until the test opens it. The wait there
        // has a limit of 60 seconds, longer than the 20 the step is given, so a step that waited
        // for the worker is seen as late.
        using var gate = new ManualResetEventSlim();
        game.Scenes.Register("a", s => s.CreateObject("a"));
        game.Scenes.Register("slow", s => { gate.Wait(TimeSpan.FromSeconds(60)); s.CreateObject("slow"); });
        game.Scenes.LoadNow("a");
        game.Scenes.Prepare("slow");
        game.Scenes.Load("a");

        // Stepped on another thread so that the test can stop waiting for it and report the
        // failure.
        var step = Task.Run(() => HeadlessHost.StepFrames(game, 1));
        var done = await Task.WhenAny(step, Task.Delay(TimeSpan.FromSeconds(20))) == step;
        // Opened before the step is awaited and the result asserted, otherwise a step stuck behind
        // the worker would hold the test until the builder's own limit ran out.
        gate.Set();
        await step;
        Assert.True(done, "the load waited for the worker of a scene it does not take");
        Assert.Equal("a", game.Scene!.Name);
        Assert.Null(game.Scenes.PreparedName);
    }

    [Fact]
    public void Services_asked_for_by_a_prepared_scene_while_the_frames_ask_for_others_are_each_made_once()
    {
        var game = new Game(GameOptions.ForTests());
        // Many distinct service types, so that both threads keep adding to the game's table at once.
        var service = typeof(Game).GetMethod(nameof(Game.Service))!;
        // A second game takes the warming calls, so the services are not yet made in the game
        // under test.
        var warm = Game.Beside(() => new Game(GameOptions.ForTests()));
        List<Func<object>> Askers(params Type[] roots)
        {
            var askers = new List<Func<object>>();
            // Nests List<> around each root 200 times: int gives List<int>, then List<List<int>>,
            // and so on. Five roots make 1000 service types for each thread.
            foreach (var root in roots)
            for (var (t, depth) = (typeof(List<>).MakeGenericType(root), 0); depth < 200; (t, depth) = (typeof(List<>).MakeGenericType(t), depth + 1))
            {
                // Each type loaded and its code made beforehand, so that the two threads do nothing but ask.
                var method = service.MakeGenericMethod(t);
                method.CreateDelegate<Func<object>>(warm)();
                askers.Add(method.CreateDelegate<Func<object>>(game));
            }
            return askers;
        }
        // The two sets share no root and so no type; what the threads contend for is the table
        // itself.
        var onWorker = Askers(typeof(int), typeof(long), typeof(short), typeof(byte), typeof(char));
        var onFrames = Askers(typeof(string), typeof(object), typeof(float), typeof(double), typeof(decimal));
        List<object>? madeOnWorker = null;
        // Two parties, the builder on its worker and this thread, so that neither begins to ask
        // before the other is ready.
        using var together = new Barrier(2);
        game.Scenes.Register("b", _ =>
        {
            together.SignalAndWait();
            madeOnWorker = onWorker.Select(ask => ask()).ToList();
        });
        Scene? prepared = null;
        game.Scenes.ScenePrepared += s => prepared = s;
        game.Scenes.Prepare("b");
        together.SignalAndWait();
        var madeOnFrames = onFrames.Select(ask => ask()).ToList();
        game.Scenes.LoadNow("b");

        // Taken as the worker built it: a builder that failed there would have been run again here.
        Assert.Same(prepared, game.Scene);
        Assert.Equal(madeOnWorker, onWorker.Select(ask => ask()));
        Assert.Equal(madeOnFrames, onFrames.Select(ask => ask()));
    }
}
