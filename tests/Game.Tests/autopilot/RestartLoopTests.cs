using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Autopilot;

/// <summary>The restarts of <c>--restarts N</c>: the level's own restart button, N times, then the run ends.</summary>
public class RestartLoopTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void The_level_is_restarted_the_given_number_of_times_by_its_button_and_the_run_then_ends(int restarts, bool autopilot)
    {
        var game = new Game(GameOptions.ForTests(6));
        SceneCatalog.RegisterAll(game);
        if (autopilot) AutopilotSetup.Engage(game, AutopilotMode.Work, endsRun: false);
        RestartLoop.Engage(game, restarts);
        game.Store.SetInt("Level", 2);
        var levels = new List<Scene>();
        game.Scenes.SceneBuilt += levels.Add;
        game.Scenes.LoadNow(Launcher.GameScene);

        var frames = 0;
        while (!game.QuitRequested && frames++ < 60 * 10 * (restarts + 1)) HeadlessHost.StepFrames(game, 1);

        Assert.True(game.QuitRequested);
        Assert.Equal(restarts + 1, levels.Count);
        Assert.All(levels, s => Assert.Equal(Launcher.GameScene, s.Name));
        // Each restart was played a moment first, and the last restarted level too before the run ended.
        Assert.InRange(frames, (restarts + 1) * 60 * RestartLoop.PlayTime, 60 * 10 * (restarts + 1));
    }
}
