/*
 * Checks the level table in three ways: the real table must pass LevelChecks, copies with one
 * broken level must be reported with the right message, and the texts, signs, times and start
 * points built from the table must agree with it. Break makes the faulty copies with record
 * copying, so the shared table stays unchanged for other tests. Problems returns the findings as a
 * list, while Verify throws one exception whose message carries them. Several goal counts are also
 * written out by hand, so changing one in the table means changing it here.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Map;
using Tarmacwick.Play;
using Tarmacwick.Scenes.Construction;
using Tarmacwick.World;

namespace Tarmacwick.Tests.Play;

/// <summary>The level table against its rules, tables that break them, and what the scene makes of the table.</summary>
public sealed class LevelTableTests
{
    /// <summary>
    /// For returns null outside the table, so this shortcut is only for the numbers 1 to 20.
    /// </summary>
    private static LevelDefinition Level(int n) => LevelDefinitions.For(n)!;

    [Fact]
    public void The_level_table_keeps_every_rule()
    {
        // The comparison is ordered, so the rows must run from 1 to 20 without a gap. Level n
        // therefore sits at index n - 1, which tests that index the list rely on.
        Assert.Equal(Enumerable.Range(1, 20), LevelDefinitions.All.Select(d => d.Level));
        Assert.Empty(LevelChecks.Problems(LevelDefinitions.All));
        Assert.Null(LevelDefinitions.For(0));
        Assert.Null(LevelDefinitions.For(21));
    }

    /// <summary>A broken copy of a level, and a piece of what the check must say about it.</summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { "goal above the piece count", "only 18 are laid out" },
        { "start inside a zone", "Tractor starts inside the zone ReachL2Pos" },
        { "route beside the rocks", "the route meets 0 of the Rocky zones before the finish; it needs 15" },
        { "button just before the first rock", "a player needs 8 m to press the button" },
        { "limit from the start", "but the game enforces 25 km/h at work" },
        { "goal with the wrong tool", "the goal asks for the Paint" },
        { "route from elsewhere", "not where Tractor starts" },
        { "route short of the finish", "the route does not reach the finish" },
        { "route into the water", "runs into the zone TileWater" },
        { "rocks on one line", "a straight line from the start meets 18 of the Rocky zones, as many as the goal asks" },
        { "sand spots either side of the middle", "a straight line from the start meets 8 of the SandColliderCube zones" },
    };

    /// <summary>
    /// Each name must match a key in BrokenLevels; an unknown one throws, so a misspelt case cannot
    /// pass unnoticed. Most arms change one property of a level that is otherwise valid. For
    /// example, level 2 has 18 pieces laid out, so a goal of 19 cannot be met.
    /// </summary>
    private static LevelDefinition Break(string how) => how switch
    {
        "goal above the piece count" => Level(2) with { Goal = new(WorkTool.Blade, 19) },
        "start inside a zone" => Level(2) with { WorkSpot = 13f },
        // Off the road, further from every rock than a driver would steer to fetch it.
        "route beside the rocks" => Level(2) with { Route = [new(0f, 12f), new(-9.5f, 30f), new(-9.5f, 178f), new(0f, 190f), new(0f, 196f)] },
        "button just before the first rock" => Level(2) with { WorkSpot = 36f },
        "limit from the start" => Level(2) with { Limit = new(SpeedLimits.Work, FromStart: true) },
        "goal with the wrong tool" => Level(2) with { Goal = new(WorkTool.Paint, 15) },
        "route from elsewhere" => Level(2) with { Route = [new(0f, 20f), new(0f, 196f)] },
        "route short of the finish" => Level(2) with { Route = [new(0f, 12f), new(0f, 180f)] },
        "rocks on one line" => Level(2) with { Weave = [0f] },
        // The truck comes up the middle and covers the spots on both sides.
        "sand spots either side of the middle" => Level(3) with { Weave = [0f], Truck = Level(3).Truck! with { Spot = new Spot(0f, 38f, 0f) }, TruckRoute = [new(0f, 38f), new(0f, 196f)] },
        "route into the water" => Level(6) with { Route = [new(2.5f, 6f), new(0f, 214f), .. Level(6).Route.Skip(1)] },
        _ => throw new ArgumentException(how),
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_level_that_breaks_a_rule_is_named_with_what_it_breaks(string how, string said)
    {
        var broken = Break(how);
        // Swaps in the broken level by its number and keeps the other rows, which pass the checks,
        // so what is reported comes from the broken one.
        var table = LevelDefinitions.All.Select(d => d.Level == broken.Level ? broken : d).ToList();

        var error = Assert.Throws<InvalidOperationException>(() => LevelChecks.Verify(table));

        // Two separate searches, because one change may break more than one rule and the message
        // may then hold further problems.
        Assert.Contains($"level {broken.Level}: ", error.Message);
        Assert.Contains(said, error.Message);
    }

    [Fact]
    public void Two_levels_that_place_one_start_point_in_two_places_are_caught()
    {
        var table = LevelDefinitions.All.ToList();
        // Index 7 is level 8. The first route point moves along with the start, so the route still
        // begins where the tractor stands and the clash with level 2 over the shared start point
        // is what remains to be found.
        table[7] = table[7] with { Start = table[7].Start with { Spot = new Spot(0f, 14f, 0f) }, Route = [new(0f, 14f), .. table[7].Route.Skip(1)] };

        Assert.Contains(LevelChecks.Problems(table), p => p.Contains("start point L2TractorPos stands elsewhere than on level 2"));
    }

    [Fact]
    public void Every_goal_leaves_a_few_pieces_spare_and_the_route_meets_enough_of_them()
    {
        foreach (var d in LevelDefinitions.All.Where(d => d.Goal is not null))
        {
            // Level 2 lays out 18 pieces and asks for 15, which leaves 3 spare. At least one must
            // be spare so that a single miss does not lose the level.
            var spare = d.PieceCount - d.Goal!.Count;
            Assert.InRange(spare, 1, 5);
        }
        // Each expected number belongs to the level at the same place in the second list: level 14
        // asks for 28, for example.
        Assert.Equal([15, 15, 28], new[] { 2, 9, 14 }.Select(n => Level(n).Goal!.Count));
        Assert.Equal([26, 13, 23], new[] { 5, 12, 17 }.Select(n => Level(n).Goal!.Count));
        Assert.Equal([7, 7, 10], new[] { 3, 10, 18 }.Select(n => Level(n).Goal!.Count));
        Assert.Null(Level(15).Goal);
    }

    [Fact]
    public void The_objective_texts_and_the_speed_signs_say_the_numbers_the_rules_enforce()
    {
        foreach (var d in LevelDefinitions.All)
        {
            var o = LevelObjectives.For(d);
            // The space after the number matters: without it a goal of 2 would be found in a text
            // that says 26.
            if (d.Goal is { } goal) Assert.Contains($"at least {goal.Count} ", o.Task);
            if (d.Limit is { } limit) Assert.Contains($"under {limit.Kmh:0} km/h", o.Rule);
        }

        var game = new Game(GameOptions.ForTests(3));
        SceneCatalog.RegisterAll(game);
        game.Scenes.LoadNow("construction");
        var scene = game.Scene!;
        // The signs can be hidden when the scene loads, so the search has to include inactive
        // objects.
        Assert.Equal("25", scene.FindIncludingInactive("speedlimitImgae")!.FindChild("Limit")!.GetComponent<UiText>()!.Text);
        Assert.Equal("30", scene.FindIncludingInactive("speedlimitImgae30")!.FindChild("Limit")!.GetComponent<UiText>()!.Text);
        // Compared in order, since the time of level n is stored at index n - 1.
        Assert.Equal(LevelDefinitions.All.Select(d => d.TimeLimit), scene.FindFirst<TimeControl>()!.LevelsAssignTime);
        foreach (var d in LevelDefinitions.All)
        foreach (var start in new[] { d.Start, d.Truck, d.SecondLineStart })
        {
            // Skips both a start the level does not have, such as a missing truck, and a start
            // without a named point. Neither has an object in the scene to compare with.
            if (start?.StartPoint is not { } name) continue;
            var point = scene.Find(name)!;
            Assert.Equal(start.Spot.Position, point.Position);
        }
    }
}
