using System.Globalization;
using Tarmacwick.Ads;
using Tarmacwick.Engine;

namespace Tarmacwick.Tests.Scenes;

/// <summary>
/// The scene a window opens on is built on a worker while the window opens, where no game is running on the
/// thread: it must be the very scene the game's own thread builds, and the load must take it rather than
/// quietly build it again.
/// </summary>
public class FirstSceneAheadTests
{
    public static TheoryData<string> Scenes => new(SceneCatalog.Names);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_first_scene_built_on_a_worker_is_the_one_the_games_thread_builds_and_its_load_takes_it(string name)
    {
        var onThread = Started(name, ahead: false, out _);
        var ahead = Started(name, ahead: true, out var prepared);

        Assert.Same(prepared, ahead.Scene);
        Assert.Equal(Describe(onThread.Scene!), Describe(ahead.Scene!));
        HeadlessHost.StepFrames(onThread, 30);
        HeadlessHost.StepFrames(ahead, 30);
        Assert.Equal(Describe(onThread.Scene!), Describe(ahead.Scene!));
        Assert.Equal(0, ahead.ErrorCount);
    }

    private static Game Started(string name, bool ahead, out Scene? prepared)
    {
        var game = new Game(GameOptions.ForTests(7));
        SceneCatalog.RegisterAll(game);
        AdFacade.InstallHouseAds(game, offForRun: false);
        Scene? built = null;
        var thread = Environment.CurrentManagedThreadId;
        using var done = new ManualResetEventSlim();
        game.Scenes.ScenePrepared += s =>
        {
            if (Environment.CurrentManagedThreadId != thread) built = s;
            done.Set();
        };
        if (ahead)
        {
            game.Scenes.Prepare(name);
            // As the window's opening gives it time to: a load that came at once would run the build itself.
            Assert.True(done.Wait(TimeSpan.FromSeconds(30)), "the worker did not build the scene");
        }
        game.Scenes.LoadNow(name);
        prepared = built;
        return game;
    }

    /// <summary>Every object in order: its place in the tree, whether it is on, where it stands and what it is made of.</summary>
    private static string Describe(Scene scene) =>
        string.Join('\n', scene.AllObjects().Select(o => string.Create(CultureInfo.InvariantCulture,
            $"{string.Join('/', o.Ancestors().Reverse().Select(a => a.Name).Append(o.Name))} {o.ActiveSelf} {o.Position.X:0.###},{o.Position.Y:0.###},{o.Position.Z:0.###} {string.Join(',', o.Components.Select(c => c.GetType().Name))}")));
}
