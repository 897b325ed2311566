/*
 * Calls the GameManger methods behind the work buttons, steps time, and reads back which objects
 * are shown and which animators, cameras and controllers are enabled. Most tests run on the
 * fixture Site made by Start, where status fields such as L3CameraFillStatus are set by hand to
 * reach the moment before a press. The last two load RealSite instead, because they check the
 * buttons and bindings of the built scene. Theories take their levels from LevelDefinitions
 * through SceneNamesOfLevels, so a level defined with rocks, a bay or a roller start joins its
 * test without an edit here.
 */
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Scenes.Construction;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Play;

/// <summary>The work buttons: what each press changes, and which scene objects each level's press uses.</summary>
public sealed class WorkActionTests
{
    // The fixture's blades and loader get the animations the real machines carry.
    private static Site Start(int level) => Site.Start(level, s =>
    {
        // The tests look these animators up again by the same names, so a name changed here must
        // change there too.
        foreach (var name in new[] { "TractorL2UpdownCrawl", "TractorL9UpdownCrawl", "object-001L3" })
            s[name].AddComponent(new Animator());
    });

    public static TheoryData<int> RockLevels => SceneNamesOfLevels.Levels(d => d.Work == WorkKind.Rocks);

    [Theory]
    [MemberData(nameof(RockLevels))]
    public void The_blade_button_arms_the_rocks_and_strokes_the_level_s_blade_down_for_its_length(int level)
    {
        var blade = SceneNamesOfLevels.Blade(LevelDefinitions.For(level)!);
        // The blade this level does not use. It is checked to stay disabled, so a press that
        // stroked both blades would fail.
        var other = blade == "TractorL2UpdownCrawl" ? "TractorL9UpdownCrawl" : "TractorL2UpdownCrawl";
        var site = Start(level);
        site.Gm.pressdownCrawler();

        Assert.False(site.Shown("pressPickCrawlerbtn"));
        Assert.Equal(1, site.Gm.level2Crawl2btnStatus);
        Assert.True(site.Of<Animator>(blade).Enabled);
        // The two steps bracket the end of the stroke: the animator still runs 1.0 s after the
        // press and is off by 1.2 s. The armed status outlives the stroke and stays 1.
        site.Seconds(1.0f);
        Assert.True(site.Of<Animator>(blade).Enabled);
        site.Seconds(0.2f);
        Assert.False(site.Of<Animator>(blade).Enabled);
        Assert.False(site.Of<Animator>(other).Enabled);
        Assert.Equal(1, site.Gm.level2Crawl2btnStatus);
    }

    [Fact]
    public void The_bed_button_asks_the_status_loop_to_raise_the_bed()
    {
        var site = Start(3);
        site.Gm.dumperUp();
        Assert.False(site.Shown("dumperUpbutton"));
        Assert.Equal(1, site.Gm.reachL3Dumper);
        Assert.Equal(0, site.Gm.IfDumperUpSatus);

        // The press only leaves a request, reachL3Dumper = 1. The next frame consumes it: the
        // request returns to 0, IfDumperUpSatus becomes 1 and the animator starts. The checks
        // before this step pin down that the press does none of that itself.
        site.Frames(1);
        Assert.Equal(1, site.Gm.IfDumperUpSatus);
        Assert.Equal(0, site.Gm.reachL3Dumper);
        Assert.True(site.Of<Animator>("DumperAnim").Enabled);
    }

    [Fact]
    public void The_paint_button_arms_the_marks_for_the_rest_of_the_level()
    {
        var site = Start(5);
        // The button is not up at the start; a status of 1 brings it up on the next frame.
        site.Gm.paintbtnActive = 1;
        site.Frames(1);
        Assert.True(site.Shown("paintbtnObj"));

        site.Gm.paintbtnPress();
        site.Seconds(1f);
        Assert.False(site.Shown("paintbtnObj"));
        Assert.Equal(1, site.Gm.paintDropDownStatus);
    }

    public static TheoryData<int> LoadingLevels => SceneNamesOfLevels.Levels(d => d.Bay is not null);

    [Theory]
    [MemberData(nameof(LoadingLevels))]
    public void Loading_hands_the_loaded_truck_to_the_player_once_the_loader_has_swung(int level)
    {
        var d = LevelDefinitions.For(level)!;
        var (heap, view) = (SceneNamesOfLevels.Heap(d), SceneNamesOfLevels.LoadingView(d));
        var site = Start(level);
        // Starts the cut to the loading view. By 0.9 s the fill button and the level's own camera
        // must both be on.
        site.Gm.L3CameraFillStatus = 1;
        site.Seconds(0.9f);
        Assert.True(site.Shown("fillTruckButton"));
        Assert.True(site.Of<Camera>(view).Enabled);

        site.Gm.fillTruckAsphalt();
        Assert.False(site.Shown("fillTruckButton"));
        Assert.False(site.Shown(heap));
        // Only the level's own heap goes; the heap of the other loading level must stay in view.
        Assert.True(site.Shown(heap == "L3SandPick" ? "L10SandPick" : "L3SandPick"));
        Assert.True(site.Of<Animator>("object-001L3").Enabled);
        // The handover falls between 1.7 s and 1.9 s after the press, so the truck must still be
        // empty and undrivable at the first check.
        site.Seconds(1.7f);
        Assert.False(site.Shown("DumperSpecialSand"));
        Assert.False(site.Of<VehicleController>("Dumper").Enabled);

        site.Seconds(0.2f);
        Assert.True(site.Shown("DumperSpecialSand"));
        Assert.True(site.Shown("VornCamer2"));
        Assert.False(site.Of<Camera>(view).Enabled);
        Assert.True(site.Shown("control"));
        Assert.True(site.Of<VehicleController>("Dumper").Enabled);
        Assert.False(site.Shown("CrawlerSand"));
        // Nothing had found a controller on these levels: the search finds the truck, first in the scene.
        Assert.Same(site.Of<VehicleController>("Dumper"), site.Gm.vornRef);
    }

    [Fact]
    public void Loading_with_no_loader_or_heap_found_still_hands_the_truck_over()
    {
        // The cut to the loading view never ran, so neither the loader nor the level's heap was looked up.
        var site = Start(10);
        site.Gm.fillTruckAsphalt();
        site.Seconds(2f);

        // The missing lookups must raise no error: the loader's animator is simply never started,
        // while the truck's controller is enabled as usual.
        Assert.Equal(0, site.Game.ErrorCount);
        Assert.False(site.Shown("L10SandPick"));
        Assert.False(site.Of<Animator>("object-001L3").Enabled);
        Assert.True(site.Of<VehicleController>("Dumper").Enabled);
    }

    [Fact]
    public void Loading_keeps_a_controller_the_level_already_checks()
    {
        var site = Start(3);
        var tractor = site.Of<VehicleController>("Tractor");
        // With vornRef already set, the handover must not search for a controller; the search only
        // fills an empty reference.
        site.Gm.vornRef = tractor;
        site.Gm.fillTruckAsphalt();
        site.Seconds(2f);
        Assert.Same(tractor, site.Gm.vornRef);
    }

    [Fact]
    public void Every_work_button_is_bound_to_an_operation_that_exists()
    {
        string[] work = ["pressdownCrawler", "dumperUp", "paintbtnPress", "fillTruckAsphalt", "upRoller", "downRoller"];
        var (game, _) = RealSite.Started(2, seed: 5);
        var bound = game.Scene!.AllComponents.OfType<ButtonBinding>().Where(b => b.Exists && b.Target is GameManger).Select(b => b.Operation);
        // Subset takes the larger set first: each name in work must occur among the bound
        // operations, while bindings to further operations are allowed.
        Assert.Subset(bound.ToHashSet(), work.ToHashSet());
    }

    public static TheoryData<int> RollerLevels => SceneNamesOfLevels.Levels(d => d.Start.Vehicle is "SingleRoller" or "DoubleRoller");

    // The up button lifts the scraper a player sees behind the drum; the down button changes nothing to see.
    [Theory]
    [MemberData(nameof(RollerLevels))]
    public void The_roller_levels_show_the_scraper_up_button_and_not_the_drum_down_one(int level)
    {
        var (game, gm) = RealSite.Started(level, seed: 5);
        gm.objectiveContinue();
        HeadlessHost.StepFrames(game, 120);

        // ActiveSelf tells only an object's own flag, so control is checked as well as the two
        // buttons.
        Assert.True(gm.control!.ActiveSelf);
        Assert.True(game.Scene!.FindIncludingInactive("RollerUpButton")!.ActiveSelf);
        Assert.False(game.Scene.FindIncludingInactive("RollerDownButton")!.ActiveSelf);
    }
}
