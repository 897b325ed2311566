using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests;

/// <summary>The scene a run starts on is the host's to load: before the first frame, and before the line that opens the run's log.</summary>
public class FirstSceneTests
{
    [Fact]
    public void A_headless_run_loads_its_first_scene_before_its_run_line_and_its_first_frame()
    {
        var game = new Game(GameOptions.ForTests());
        long stepsSeenByTheScene = -1;
        game.Scenes.Register("first", s =>
        {
            s.Game.Log.Write("built");
            s.CreateObject("thing");
        });
        game.Scenes.SceneBuilt += _ => stepsSeenByTheScene = game.Time.FrameCount;

        new HeadlessHost().Run(game, new RunLimits { MaxFrames = 2, FirstScene = "first", RunLine = new RunLine("first", 1) });

        Assert.Equal("first", game.Scene?.Name);
        Assert.Equal(0, stepsSeenByTheScene);
        var lines = game.Log.Recent.Where(l => l == "built" || l.StartsWith("run: ", StringComparison.Ordinal)).ToList();
        Assert.Equal("built", lines[0]);
        Assert.StartsWith("run: ", lines[1]);
    }
}
