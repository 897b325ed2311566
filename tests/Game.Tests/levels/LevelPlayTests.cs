/*
 * Plays levels from start to outcome in the real scene. Play loads the level, adds a RouteDriver
 * to steer, clicks the work buttons as they appear and reads the game manager's report after each
 * pass until the outcome is no longer "playing". The tests then judge the Result: completion
 * without touches on the proper routes, and a failure on a route that misses a turn.
 */
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Levels;

/// <summary>Whole levels played in the real scene: the route driven, every work button clicked as it comes up.</summary>
public sealed class LevelPlayTests
{
    /// <summary>
    /// What a run ended with; Outcome stays "playing" if the frame cap ran out first.
    /// </summary>
    internal sealed record Result(string Outcome, string? Reason, int Count, int Touches, float TimeLeft);

    /// <summary>
    /// A route passed in replaces only the one the driver follows. The scene is still built from
    /// the level number, and a truck route is left as defined.
    /// </summary>
    internal static Result Play(int level, IReadOnlyList<System.Numerics.Vector2>? route = null)
    {
        var game = new Game(GameOptions.ForTests(11));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt("Level", level);
        game.Scenes.LoadNow("construction");
        HeadlessHost.StepFrames(game, 1);
        var scene = game.Scene!;
        var gm = scene.FindFirst<GameManger>()!;
        var definition = LevelDefinitions.For(level)!;
        if (route is not null) definition = definition with { Route = route };
        scene.CreateObject("RouteDriver").AddComponent(new RouteDriver { Level = definition, Gm = gm });

        // Order matters: the first active button is the one clicked, so the objective's continue
        // button goes ahead of the work buttons. Entries may be null and are then skipped.
        var buttons = new List<SceneObject?> { gm.objectivePanel!.FindChild("ContinueButton") };
        buttons.AddRange([gm.fillTruckButton, gm.pressPickCrawlerbtn, gm.paintbtnObj, gm.dumperUpbutton]);
        // Five seconds more than the time limit, so a timeout can be reported before the loop
        // gives up. A pass with a click steps two frames, making this a cap on passes.
        var frames = (int)((definition.TimeLimit + 5f) * 60f);
        var report = new Dictionary<string, object?>();
        for (var f = 0; f < frames; f++)
        {
            var shown = buttons.FirstOrDefault(b => b is { ActiveInHierarchy: true });
            if (shown?.GetComponent<UiButton>() is { } button)
            {
                // A click needs the press and the release seen in separate frames: one is stepped
                // here with the pointer down, and the shared step below sees it up.
                var centre = Ui.CenterOf(button);
                game.Input.SetPointer(centre, true);
                HeadlessHost.StepFrames(game, 1);
                game.Input.SetPointer(centre, false);
            }
            HeadlessHost.StepFrames(game, 1);
            report.Clear();
            gm.AddReportFields(report);
            if ((string)report["outcome"]! != "playing") break;
        }
        Assert.Equal(0, game.ErrorCount);
        return new Result((string)report["outcome"]!, (string?)report["reason"], gm.count, gm.Hitcount, (float)report["timeLeft"]!);
    }

    // The loading, the turn round of the painting, the barrier course, the loop of the longest truck
    // drive and the test drive through a gate.
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(15)]
    [InlineData(20)]
    public void A_level_driven_along_its_route_with_the_tools_used_is_completed_without_a_touch(int level)
    {
        var result = Play(level);
        Assert.True(result.Outcome == "completed", $"level {level}: {result}");
        Assert.Equal(0, result.Touches);
        // Levels without a goal have no count to check.
        if (LevelDefinitions.For(level)!.Goal is { } goal) Assert.True(result.Count >= goal.Count, $"level {level}: {result}");
    }

    [Fact]
    public void Driving_straight_on_where_the_test_drive_turns_right_ends_in_the_trench()
    {
        var result = Play(6, [new(2.5f, 6f), new(2.5f, 190f), new(0f, 200f), new(0f, 230f)]);
        // The trench fails the level without a reason of its own.
        Assert.Equal(("failed", (string?)null), (result.Outcome, result.Reason));
        // Time remaining rules out a failure by the clock.
        Assert.True(result.TimeLeft > 10f);
    }
}
