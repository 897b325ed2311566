using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests;

/// <summary>A scene built ahead on a worker starts exactly as one built by its load: on the same frame, created at the switch.</summary>
public class PreparedSceneTests
{
    private sealed class Created : Component
    {
        public long CreatedAtFrame = -1;
        protected internal override void OnCreate() => CreatedAtFrame = Game.Time.FrameCount;
    }

    private sealed class Run
    {
        public required Game Game;
        public int Builds;
        public int BuilderThread;
        public Scene? Prepared;
        public bool CreatedWhenPrepared;
    }

    private static Run TwoScenes()
    {
        var game = new Game(GameOptions.ForTests());
        var run = new Run { Game = game };
        game.Scenes.Register("a", s => s.CreateObject("a"));
        game.Scenes.Register("b", s =>
        {
            Interlocked.Increment(ref run.Builds);
            run.BuilderThread = Environment.CurrentManagedThreadId;
            s.CreateObject("thing").AddComponent(new Created());
        });
        game.Scenes.ScenePrepared += s =>
        {
            run.Prepared = s;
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
        HeadlessHost.StepFrames(game, 30);
        // A load waiting for a worker that has not begun runs the work itself: here it has been given the time.
        if (prepared) Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref run.Prepared) is not null, TimeSpan.FromSeconds(30)));
        Assert.Equal("a", game.Scene!.Name);

        if (inBackground) game.Scenes.LoadInBackground("b"); else game.Scenes.Load("b");
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal(inBackground ? "a" : "b", game.Scene!.Name);
        if (inBackground) HeadlessHost.StepFrames(game, 1);

        Assert.Equal("b", game.Scene!.Name);
        Assert.Equal(1, run.Builds);
        var created = game.Scene.AllComponents.OfType<Created>().Single();
        // Made at the end of the frame that switched, as the load alone makes it.
        Assert.Equal(inBackground ? 32 : 31, created.CreatedAtFrame);
        Assert.Equal(prepared, run.Prepared == game.Scene);
        Assert.False(run.CreatedWhenPrepared);
        if (prepared) Assert.NotEqual(Environment.CurrentManagedThreadId, run.BuilderThread);
    }

    [Fact]
    public void A_scene_prepared_under_another_name_is_not_taken_and_a_cancelled_load_drops_it()
    {
        var run = TwoScenes();
        var game = run.Game;
        game.Scenes.Prepare("b");
        game.Scenes.Load("a");
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal("a", game.Scene!.Name);
        game.Scenes.Load("b");
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal(2, run.Builds);
        Assert.NotEqual(run.Prepared, game.Scene);

        game.Scenes.Prepare("b");
        game.Scenes.Load("b");
        game.Scenes.CancelPending();
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref run.Builds) == 3, TimeSpan.FromSeconds(30)));
        game.Scenes.Load("b");
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal(4, run.Builds);
    }
}
