/*
 * Starts the game scene at a chosen level through Site.Start and checks the state right after the
 * start: which objects are shown, where the vehicles stand, which camera is on and which game
 * manager fields are cleared. The main theory takes its expectations from the LevelDefinitions
 * rows, while RowExtras spells out the extra shown and hidden objects by hand, so a changed row
 * has to be matched there. Some tests hand Site.Start a callback that stores values in the game
 * manager, to see which of them the start keeps. Passing null stands for no stored level, and a
 * number outside the table must set nothing up.
 */
using System.Numerics;
using Tarmacwick.Ads;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Play;

public class LevelStartTests
{
    /// <summary>
    /// Built from the table itself, so a new level row is tested without an edit here.
    /// </summary>
    public static TheoryData<int> Catalogue => [.. LevelDefinitions.All.Select(d => d.Level)];

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_row_sets_up_its_level(int level)
    {
        var d = LevelDefinitions.For(level)!;
        var (followed, startPoint) = (d.Start.Vehicle, d.Start.StartPoint);
        // Null when the row has no intro camera; the level then opens on the follow camera
        // VornCamera.
        var introCamera = SceneNamesOfLevels.IntroCamera(d);
        // The pattern is false both for a row without a limit and for one whose limit begins
        // later, so one flag covers both cases.
        var limitAtStart = d.Limit is { FromStart: true };
        var site = Site.Start(level);
        var gm = site.Gm;

        Assert.True(site.Shown("objectivePanel"));
        // Walks through all level numbers, because showing another level's objective is as wrong
        // as hiding the right one. On level 3 only Objective3 and LevelObjects3 may be shown.
        for (var n = 1; n <= LevelDefinitions.Count; n++)
        {
            Assert.Equal(n == level, site.Shown($"Objective{n}"));
            Assert.Equal(n == level, site.Shown($"LevelObjects{n}"));
        }

        var vehicle = site[followed];
        Assert.True(vehicle.ActiveSelf);
        Assert.Same(vehicle, site.Of<FollowCamera>("VornCamera").Target);
        // A row without a start point leaves the vehicle where the scene put it. The expected
        // position is that of Tractor2, so a row that names another vehicle and no start point
        // fails here.
        if (startPoint is null)
            Assert.Equal(new Vector3(-100f, 0, -80f), vehicle.Position); // where the scene put Tractor2
        else
            AssertPlacedAt(site, followed, startPoint);
        Assert.True(site.Of<VehicleController>(followed).Enabled);

        // The truck stands ready at its own start point but with its controller off, so at the
        // start only the followed vehicle can be driven.
        if (d.Truck is { } truck)
        {
            AssertPlacedAt(site, truck.Vehicle, truck.StartPoint!);
            Assert.True(site.Shown(truck.Vehicle));
            Assert.False(site.Of<VehicleController>(truck.Vehicle).Enabled);
        }

        // At most one of the two cameras may be on. With no intro camera neither name equals null,
        // so both must be off and VornCamera shown instead.
        foreach (var camera in new[] { "L3Camera", "L10Camera" })
            Assert.Equal(camera == introCamera, site.Of<Camera>(camera).Enabled);
        Assert.Equal(introCamera is null, site.Shown("VornCamera"));

        // The sign and both flags go together: a limit that begins later must leave all three off
        // at the start.
        Assert.Equal(limitAtStart, site.Shown("speedlimitImgae"));
        Assert.Equal(limitAtStart, gm.speedlimitStatus);
        Assert.Equal(limitAtStart, gm.speedlimitTrueR1);

        // A row without a far clip of its own is expected to leave the camera at 1000.
        Assert.Equal(d.FarClip ?? 1000f, site.Of<Camera>("Cam").FarClip);

        // Only the row's vehicles are shown, so a lookup can only find the followed one.
        Assert.Same(d.ControllerLookup ? site.Of<VehicleController>(followed) : null, gm.vornRef);
    }

    private static void AssertPlacedAt(Site site, string vehicle, string startPoint)
    {
        var v = site[vehicle];
        var p = site[startPoint];
        Assert.True(Vector3.Distance(p.Position, v.Position) < 1e-4f, $"{vehicle} at {v.Position}, expected {p.Position}");
        // A quaternion and its negative describe the same turn, hence the absolute value. The dot
        // product is the cosine of half the angle between the two, so 0.99999 allows about half a
        // degree.
        Assert.True(MathF.Abs(Quaternion.Dot(p.Rotation, v.Rotation)) > 0.99999f, $"{vehicle} not turned like {startPoint}");
    }

    /// <summary>
    /// Written by hand rather than read from the table, so it catches a row that loses or gains a
    /// name. Levels 6, 19 and 20 have no entry, and a new level is not picked up by itself.
    /// </summary>
    public static TheoryData<int, string[], string[]> RowExtras => new()
    {
        // level, objects the row shows, objects the row hides
        { 1, [], ["GateForL2"] },
        { 2, ["pressPickCrawlerbtn", "TractorL2UpdownCrawl"], ["StartLvlRdS1-0", "StartLvlRdS1-1"] },
        { 3, ["TractorL3UpdownCrawl"], ["StartLvlRdS1-0", "StartLvlRdS1-1"] },
        { 4, [], ["StartLvlRdS1-0", "StartLvlRdS1-1"] },
        { 5, ["L5Close1SideObj3", "L5Close1SideObj4"],
            ["L5Close1SideObj0", "L5Close1SideObj1", "L5Close1SideObj2", "StartLvlRdS1-0", "StartLvlRdS1-1", "L12CubePaint"] },
        { 7, ["hitDooba"], [] },
        { 8, ["hitDooba", "TractorL2UpdownCrawl"], [] },
        { 9, ["pressPickCrawlerbtn", "TractorL9UpdownCrawl"], ["StartLvlRdS2-0", "StartLvlRdS2-1"] },
        { 10, ["TractorL3UpdownCrawl"], ["DoubleRoller02", "RoadDamperTest", "StartLvlRdS2-0", "StartLvlRdS2-1"] },
        { 11, [], ["StartLvlRdS2-0", "StartLvlRdS2-1"] },
        { 12, ["L12FrontItemsPaint0", "L12FrontItemsPaint1"], ["StartLvlRdS2-0", "StartLvlRdS2-1", "L5CubePaint"] },
        { 13, [], ["Cone-0", "Cone-1"] },
        { 14, ["pressPickCrawlerbtn", "TractorL2UpdownCrawl"], ["billboardHighway", "StartLvlRdS3-0", "StartLvlRdS3-1"] },
        { 15, ["TractorL3UpdownCrawl"], ["billboardHighway", "DoubleRoller02", "RolleSample", "StartLvlRdS3-0", "StartLvlRdS3-1"] },
        { 16, [], ["billboardHighway", "StartLvlRdS3-0", "StartLvlRdS3-1"] },
        { 17, ["L12FrontItemsPaint0", "L12FrontItemsPaint1"], ["billboardHighway", "StartLvlRdS3-0", "StartLvlRdS3-1", "L5CubePaint"] },
        { 18, ["DumperSpecialSand"], [] },
    };

    [Theory]
    [MemberData(nameof(RowExtras))]
    public void A_row_shows_and_hides_only_what_it_names(int level, string[] shows, string[] hides)
    {
        var site = Site.Start(level);
        foreach (var name in shows) Assert.True(site.Shown(name), $"{name} should be shown on level {level}");
        foreach (var name in hides) Assert.False(site.Shown(name), $"{name} should be hidden on level {level}");

        // What the scene starts hidden or shown and the row does not name stays so.
        var startsShown = new[] { "GateForL2", "DoubleRoller02", "RoadDamperTest", "RolleSample", "billboardHighway",
            "L12CubePaint", "L5CubePaint", "StartLvlRdS1-0", "StartLvlRdS2-0", "StartLvlRdS3-0", "Cone-0", "Traffic-0" };
        var startsHidden = new[] { "hitDooba", "pressPickCrawlerbtn", "TractorL2UpdownCrawl", "TractorL9UpdownCrawl",
            "TractorL3UpdownCrawl", "DumperSpecialSand", "L12FrontItemsPaint0" };
        // Except removes the names the row is meant to change and leaves those that must still be
        // as the scene had them. On level 7 that keeps all twelve shown names and drops only
        // hitDooba from the hidden ones.
        foreach (var name in startsShown.Except(hides)) Assert.True(site.Shown(name), $"{name} was hidden on level {level}");
        foreach (var name in startsHidden.Except(shows)) Assert.False(site.Shown(name), $"{name} was shown on level {level}");
    }

    /// <summary>
    /// The theory over the whole table looks only at the target of VornCamera, so the second follow
    /// camera is checked here.
    /// </summary>
    [Fact]
    public void Level_5_points_the_second_follow_camera_at_the_double_roller()
    {
        var site = Site.Start(5);
        Assert.Same(site["DoubleRoller"], site.Of<FollowCamera>("VornCamer2").Target);
    }

    /// <summary>
    /// The theory over the whole table checks the controllers of the followed vehicle and the truck
    /// only, so this one needs its own test.
    /// </summary>
    [Fact]
    public void Level_9_switches_the_second_crawlers_controller_on()
    {
        var site = Site.Start(9);
        Assert.True(site.Of<VehicleController>("Tractor2").Enabled);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    public void A_controller_set_in_the_scene_is_kept(int level)
    {
        // The callback runs inside Site.Start before the level is set up, so the start finds
        // vornRef already filled. Comparing references shows that neither a lookup nor a reset has
        // replaced it.
        VehicleController? preset = null;
        var site = Site.Start(level, s => s.Gm.vornRef = preset = s.Of<VehicleController>("TestCarDrive"));
        Assert.Same(preset, site.Gm.vornRef);
    }

    [Fact]
    public void The_level_start_clears_the_status_fields_and_leaves_the_rest()
    {
        // Each field gets a value other than its default, 2 or true, so a 0 or false afterwards
        // can only come from the start itself.
        var site = Site.Start(6, s =>
        {
            var gm = s.Gm;
            gm.nextStatus = true;
            gm.levelcompleteStatus = gm.levelFailedStatus = gm.level2Crawl2btnStatus = gm.showL2btn = 2;
            gm.reachL3Dumper = gm.L3CameraStartStatus = gm.L3CameraFillStatus = gm.sandForL3LowwDown = 2;
            gm.FirstReachL5 = gm.DumperUPbtnActive = gm.IfDumperUpSatus = gm.count = gm.Hitcount = 2;
            gm.paintbtnActive = gm.paintDropDownStatus = gm.HitChangeStatus = 2;
            gm.hitrafficStatus = gm.speedlimitStatus = gm.TimeUpStatus = gm.speedlimitTrueD1 = true;
            gm.incompleteAsphalt = gm.incompleterocks = gm.incompletepaint = gm.hitBarrier = true;
            // Not cleared: they keep what the scene stores.
            gm.L10CameraStartStatus = 2;
            gm.up = gm.down = gm.speedlimitTrueD3 = gm.speedlimitTrueR1 = true;
            gm.vornRef = s.Of<VehicleController>("SingleRoller");
        });
        var g = site.Gm;

        Assert.False(g.nextStatus);
        Assert.All(new[] { g.levelcompleteStatus, g.levelFailedStatus, g.level2Crawl2btnStatus, g.showL2btn, g.reachL3Dumper,
            g.L3CameraStartStatus, g.L3CameraFillStatus, g.sandForL3LowwDown, g.FirstReachL5, g.DumperUPbtnActive,
            g.IfDumperUpSatus, g.count, g.Hitcount, g.paintbtnActive, g.paintDropDownStatus, g.HitChangeStatus }, v => Assert.Equal(0, v));
        Assert.All(new[] { g.hitrafficStatus, g.speedlimitStatus, g.TimeUpStatus, g.speedlimitTrueD1, g.incompleteAsphalt,
            g.incompleterocks, g.incompletepaint, g.hitBarrier }, Assert.False);

        // These must come through the start with the values given above; a start that reset the
        // whole game manager would fail here.
        Assert.Equal(2, g.L10CameraStartStatus);
        Assert.All(new[] { g.up, g.down, g.speedlimitTrueD3, g.speedlimitTrueR1 }, Assert.True);
        Assert.Same(site.Of<VehicleController>("SingleRoller"), g.vornRef);
    }

    [Fact]
    public void Without_a_stored_level_only_the_common_steps_run()
    {
        var site = Site.Start(null);

        // The cast holds only while the ad service is NoAds, so this line also shows that a plain
        // test start uses no other ad service.
        Assert.Equal(1, ((NoAds)AdFacade.Of(site.Game)).HideBannerCount);
        Assert.Same(site.Gm, GameManger._instance);
        // Both ends are included, and int.Parse throws if the text is still something other than a
        // number.
        Assert.InRange(int.Parse(site.Text("northText")), 300, 499);
        // With nothing stored, the level is logged as 0.
        Assert.True(site.Game.Log.Contains("0"));

        Assert.False(site.Shown("objectivePanel"));
        Assert.All(Site.Vehicles, v => Assert.False(site.Shown(v)));
        Assert.Null(site.Of<FollowCamera>("VornCamera").Target);
        Assert.False(site.Gm.speedlimitStatus);
        Assert.Null(site.Gm.vornRef);
    }

    /// <summary>
    /// Zero, a negative number and the first number past the end. The last follows Count, so it
    /// stays just outside when the table grows.
    /// </summary>
    public static TheoryData<int> OutsideTheCatalogue => [0, -3, LevelDefinitions.Count + 1];

    [Theory]
    [MemberData(nameof(OutsideTheCatalogue))]
    public void A_level_outside_the_catalogue_sets_up_nothing(int level)
    {
        var site = Site.Start(level);
        Assert.True(site.Game.Log.Contains(level.ToString()));
        Assert.False(site.Shown("objectivePanel"));
        // Hiding the other levels' objectives is a step of a level's setup. Without a row it does
        // not run, so all objectives keep the shown state of the scene although objectivePanel is
        // hidden.
        Assert.All(Enumerable.Range(1, LevelDefinitions.Count), n => Assert.True(site.Shown($"Objective{n}")));
        Assert.Null(site.Of<FollowCamera>("VornCamera").Target);
    }

    [Fact]
    public void The_level_number_is_logged()
    {
        var site = Site.Start(14);
        // Recent is a collection of entries, so one entry must be exactly 14; a longer line that
        // merely holds those digits does not count.
        Assert.Contains("14", site.Game.Log.Recent);
    }

    [Fact]
    public void A_restart_draws_a_new_north_number()
    {
        var site = Site.Start(1);
        // Read before the reload, because afterwards the same name leads to the text of the new
        // scene.
        var first = site.Text("northText");
        site.Game.Scenes.LoadNow("construction");
        site.Frames(1);
        Assert.InRange(int.Parse(site.Text("northText")), 300, 499);
        Assert.NotEqual(first, site.Text("northText"));
    }
}
