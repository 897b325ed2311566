/*
 * Tests how GameManger answers the flags that the rest of the game raises on it. A test starts a
 * level through Site, sets a flag to 1, steps a frame, and looks at which scene objects are shown
 * and whether the flag went back to 0. Panels and some views follow after a delay, which the tests
 * bracket by looking just before and just after it. Flags are often set by name through reflection
 * and objects are found by their scene names, so renaming either breaks the tests at run time, not
 * at build time. Theories over levels draw their rows from LevelDefinitions.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Play;

public class StatusLoopTests
{
    [Theory]
    [InlineData(7, "LevelC7")]
    [InlineData(2, "LevelC2")]
    [InlineData(20, "LevelC20")]
    public void Completion_records_the_level_and_puts_up_the_completion_panel_after_a_second(int level, string key)
    {
        var site = Site.Start(level);
        site.Gm.objectiveContinue();
        site.Frames(10);
        site.Gm.levelcompleteStatus = 1;
        site.Frames(1);

        Assert.Equal(1, site.Game.Store.GetInt(key));
        // The key is made from the level number alone, and the win must not mark the level after
        // it.
        Assert.False(site.Game.Store.HasKey("LevelC" + (level + 1)));
        Assert.InRange(int.Parse(site.Text("scoreText")), 200, 499);
        Assert.Equal(0, site.Timer.TimeStartStatus);
        Assert.Equal(0, site.Gm.levelcompleteStatus);

        // The two waits bracket the one second delay: nothing yet at 0.9 s, the panel up by 1.1 s.
        site.Seconds(0.9f);
        Assert.False(site.Shown("levelcompletePanel"));
        site.Seconds(0.2f);
        Assert.True(site.Shown("levelcompletePanel"));
        Assert.False(site.Shown("levelfailedPanel"));
    }

    [Fact]
    public void A_completion_flag_other_than_1_is_left_alone()
    {
        var site = Site.Start(7);
        site.Gm.levelcompleteStatus = 2;
        // Ninety frames reach past the delay of the panel, so a completion wrongly started would
        // be visible.
        site.Frames(90);
        Assert.Equal(2, site.Gm.levelcompleteStatus);
        Assert.False(site.Game.Store.HasKey("LevelC7"));
        Assert.False(site.Shown("levelcompletePanel"));
    }

    [Theory]
    [InlineData("levelcompleteStatus", 2)]
    [InlineData("levelFailedStatus", 2)]
    [InlineData("showL2btn", -1)]
    [InlineData("paintbtnActive", 2)]
    [InlineData("HitChangeStatus", 5)]
    [InlineData("DumperUPbtnActive", 2)]
    [InlineData("reachL3Dumper", 2)]
    [InlineData("L3CameraStartStatus", 2)]
    [InlineData("L10CameraStartStatus", -1)]
    [InlineData("L3CameraFillStatus", 2)]
    [InlineData("sandForL3LowwDown", 2)]
    [InlineData("FirstReachL5", 3)]
    public void A_signal_is_acted_on_only_at_exactly_1(string flag, int value)
    {
        var site = Site.Start(3);
        // Finds a public field by name. A name that no longer exists gives null, and the SetValue
        // call then throws.
        var field = typeof(GameManger).GetField(flag)!;
        field.SetValue(site.Gm, value);
        site.Seconds(1.5f);

        // Handled signals are put back to 0, so a value that is still there means nobody consumed
        // it. The asserts below look for the visible effects of the different signals together,
        // whichever flag the row sets.
        Assert.Equal(value, field.GetValue(site.Gm));
        Assert.Equal(0, site.Gm.IfDumperUpSatus);
        Assert.Equal(Vector3.One, site["DumperSpecialSand"].LocalScale);
        Assert.All(new[] { "levelcompletePanel", "levelfailedPanel", "speedlimitImgae", "speedlimitImgae30", "paintbtnObj",
            "dumperUpbutton", "CrawlerSand", "secondlineText" }, o => Assert.False(site.Shown(o), o));
        Assert.Equal("3", site.Text("hitTextShow"));
        Assert.False(site.Of<Animator>("L3Camera").Enabled);
    }

    /// <summary>
    /// The rows with several reasons pin the priority: barrier before traffic, rocks before speed
    /// and time, speed before time, paint before traffic. The order inside a row does not matter,
    /// as the flags are all set before the frame that handles them. Traffic alone brings two
    /// displays, the text and the broken glass.
    /// </summary>
    public static TheoryData<string[], string[]> FailureReasons => new()
    {
        // reasons raised, displays shown
        { ["hitBarrier"], ["hitBarrierObj"] },
        { ["incompleteAsphalt"], ["asphaltObj"] },
        { ["incompleterocks"], ["rockobj"] },
        { ["incompletepaint"], ["paintobj"] },
        { ["hitrafficStatus"], ["HitTrafficText", "brokenglass"] },
        { ["speedlimitStatus"], ["speedlimitText"] },
        { ["TimeUpStatus"], ["TimeUpText"] },
        { ["hitBarrier", "hitrafficStatus"], ["hitBarrierObj"] },
        { ["TimeUpStatus", "incompleterocks", "speedlimitStatus"], ["rockobj"] },
        { ["speedlimitStatus", "TimeUpStatus"], ["speedlimitText"] },
        { ["hitrafficStatus", "incompletepaint"], ["paintobj"] },
        // No reason flag: the failure says one of its own rather than show an empty box.
        { [], ["intoWaterText"] },
    };

    /// <summary>
    /// The flags a failure has to clear. A new reason belongs here as well as in the table above,
    /// or its clearing goes untested.
    /// </summary>
    private static readonly string[] ReasonFlags =
        ["hitBarrier", "incompleteAsphalt", "incompleterocks", "incompletepaint", "hitrafficStatus", "speedlimitStatus", "TimeUpStatus"];

    [Theory]
    [MemberData(nameof(FailureReasons))]
    public void A_failure_shows_the_first_reason_in_priority_and_clears_them_all(string[] raised, string[] shown)
    {
        var site = Site.Start(6);
        site.Gm.objectiveContinue();
        foreach (var flag in raised) typeof(GameManger).GetField(flag)!.SetValue(site.Gm, true);
        site.Gm.levelFailedStatus = 1;
        site.Frames(1);

        // Compares both ways: a display named in the row must be up, and one not named must be
        // down.
        foreach (var display in Site.ReasonDisplays)
            Assert.Equal(shown.Contains(display), site.Shown(display));
        // Looks at the whole list, not just the raised flags, so a reason that lost on priority
        // must be cleared too and cannot surface at a later failure.
        foreach (var flag in ReasonFlags)
            Assert.False((bool)typeof(GameManger).GetField(flag)!.GetValue(site.Gm)!, flag);
        Assert.Equal(0, site.Gm.levelFailedStatus);
        Assert.Equal(0, site.Timer.TimeStartStatus);
        // A drag of 5 on the vehicles is the mark of a handled failure; the speed check test below
        // relies on it.
        Assert.All(Site.Vehicles, v => Assert.Equal(5f, site.Of<Rigidbody>(v).LinearDrag));

        site.Seconds(0.9f);
        Assert.False(site.Shown("levelfailedPanel"));
        site.Seconds(0.2f);
        Assert.True(site.Shown("levelfailedPanel"));
        Assert.False(site.Shown("levelcompletePanel"));
    }

    [Fact]
    public void A_reason_shown_earlier_stays_when_a_later_failure_has_none()
    {
        var site = Site.Start(6);
        site.Gm.hitrafficStatus = true;
        site.Gm.levelFailedStatus = 1;
        site.Frames(1);
        // The first pass has cleared the traffic flag, so this failure arrives without a reason.
        // The default text is for an empty box and must not replace what is already up.
        site.Gm.levelFailedStatus = 1;
        site.Frames(1);
        Assert.True(site.Shown("HitTrafficText"));
        Assert.True(site.Shown("brokenglass"));
    }

    public static TheoryData<int> Levels => SceneNamesOfLevels.Levels(_ => true);

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_failure_without_a_reason_reads_as_the_speed_limit_where_one_is_in_force_and_as_the_water_elsewhere(int level)
    {
        // The pattern is also false when the level has no limit at all, so both those levels and
        // the ones whose limit starts later expect the water text.
        var speedText = LevelDefinitions.For(level)!.Limit is { FromStart: true };
        var site = Site.Start(level);
        site.Gm.levelFailedStatus = 1; // as the zone "TileWater" does
        site.Frames(1);
        Assert.Equal(speedText, site.Shown("speedlimitText"));
        // Elsewhere the reason box is not left empty.
        Assert.Equal(!speedText, site.Shown("intoWaterText"));
        Assert.All(Site.ReasonDisplays.Except(["speedlimitText", "intoWaterText"]), d => Assert.False(site.Shown(d)));
    }

    /// <summary>
    /// Exactly at the limit is still allowed: 25 passes and 25.1 fails for D1 and R1, while D3
    /// allows 30 and fails at 30.1.
    /// </summary>
    [Theory]
    [InlineData("speedlimitTrueD1", 25f, false)]
    [InlineData("speedlimitTrueD1", 25.1f, true)]
    [InlineData("speedlimitTrueR1", 25f, false)]
    [InlineData("speedlimitTrueR1", 26f, true)]
    [InlineData("speedlimitTrueD3", 30f, false)]
    [InlineData("speedlimitTrueD3", 28f, false)]
    [InlineData("speedlimitTrueD3", 30.1f, true)]
    public void An_armed_speed_check_fails_the_level_above_its_limit(string check, float kmh, bool fails)
    {
        var site = Site.Start(6);
        // The check reads its speed through vornRef, so this has to be the same vehicle whose
        // speed is held below.
        site.Gm.vornRef = site.Of<VehicleController>("TestCarDrive");
        typeof(GameManger).GetField(check)!.SetValue(site.Gm, true);
        site.HoldSpeed("TestCarDrive", kmh);
        site.Frames(1);

        // Raised in this pass, handled in the next.
        Assert.Equal(fails ? 1 : 0, site.Gm.levelFailedStatus);
        site.Frames(1);
        // The drag tells whether the failure was really handled in the second pass, not merely
        // raised.
        Assert.Equal(fails, site.Of<Rigidbody>("Dumper").LinearDrag == 5f);
    }

    [Fact]
    public void A_speed_check_that_is_off_does_not_read_the_speed()
    {
        var site = Site.Start(6);
        site.Gm.vornRef = site.Of<VehicleController>("TestCarDrive");
        // Far above both limits, but no check is armed, so the speed must have no effect.
        site.HoldSpeed("TestCarDrive", 90f);
        site.Frames(5);
        Assert.Equal(0, site.Gm.levelFailedStatus);
        Assert.False(site.Shown("levelfailedPanel"));
    }

    [Fact]
    public void A_broken_limit_keeps_failing_while_the_vehicle_is_too_fast()
    {
        var site = Site.Start(4);
        site.HoldSpeed("SingleRoller", 40f);
        site.Frames(1);
        Assert.Equal(1, site.Gm.levelFailedStatus);
        site.Frames(1);
        Assert.True(site.Shown("speedlimitText"));
        site.Frames(1);
        // Raised again after it was handled, because the speed is still held at 40. These repeated
        // failures must not keep pushing the panel back, which is why it is expected 1.1 s later.
        Assert.Equal(1, site.Gm.levelFailedStatus);
        site.Seconds(1.1f);
        Assert.True(site.Shown("levelfailedPanel"));
    }

    public static TheoryData<int> LimitedFromTheStart => SceneNamesOfLevels.Levels(d => d.Limit is { FromStart: true });

    [Theory]
    [MemberData(nameof(LimitedFromTheStart))]
    public void Breaking_the_limit_on_the_level_with_traffic_hides_its_traffic(int level)
    {
        var d = LevelDefinitions.For(level)!;
        // The traffic objects are up on the other limited levels too, so there they must stay;
        // only a level with Traffic set loses them.
        var (vehicle, trafficStays) = (d.Start.Vehicle, !d.Traffic);
        var site = Site.Start(level);
        site.HoldSpeed(vehicle, 26f);
        // One frame only: the traffic has to go in the pass that notices the speed, before the
        // failure itself is handled.
        site.Frames(1);
        Assert.Equal(trafficStays, site.Shown("Traffic-0"));
        Assert.Equal(trafficStays, site.Shown("Traffic-1"));
    }

    [Fact]
    public void The_crawlers_work_spot_shows_the_sign_arms_the_check_and_animates_the_blade_button()
    {
        var site = Site.Start(2);
        site.Gm.showL2btn = 1;
        site.Frames(1);
        Assert.True(site.Shown("speedlimitImgae"));
        // This is also one of the failure reasons, so once the sign is up a failure with no reason
        // of higher priority reads as speeding.
        Assert.True(site.Gm.speedlimitStatus);
        Assert.True(site.Gm.speedlimitTrueD1);
        Assert.True(site.Of<Animator>("pressPickCrawlerbtn").Enabled);
        Assert.Equal(0, site.Gm.showL2btn);

        // The lookup of level 2 found the crawler, so its speed is now checked against 25 km/h.
        site.HoldSpeed("Tractor", 26f);
        site.Frames(1);
        Assert.Equal(1, site.Gm.levelFailedStatus);
    }

    [Fact]
    public void The_painters_spot_shows_the_paint_button()
    {
        var site = Site.Start(5);
        site.Gm.paintbtnActive = 1;
        site.Frames(1);
        Assert.True(site.Shown("paintbtnObj"));
        Assert.Equal(0, site.Gm.paintbtnActive);
    }

    [Fact]
    public void The_dump_spot_shows_the_30_sign_and_the_bed_button_and_arms_the_trucks_check()
    {
        var site = Site.Start(18);
        site.Gm.DumperUPbtnActive = 1;
        site.Frames(1);
        Assert.True(site.Shown("speedlimitImgae30"));
        Assert.True(site.Shown("dumperUpbutton"));
        Assert.True(site.Gm.speedlimitStatus);
        // D3 is the check with the 30 km/h limit, which matches the sign.
        Assert.True(site.Gm.speedlimitTrueD3);
        Assert.Equal(0, site.Gm.DumperUPbtnActive);
    }

    [Fact]
    public void Raising_the_bed_plays_its_animation_for_0_9_s()
    {
        var site = Site.Start(3);
        site.Gm.reachL3Dumper = 1;
        site.Frames(1);
        Assert.Equal(1, site.Gm.IfDumperUpSatus);
        Assert.Equal(0, site.Gm.reachL3Dumper);
        var bed = site.Of<Animator>("DumperAnim");
        Assert.True(bed.Enabled);
        // Together with the frame above, 0.85 s is just short of the 0.9 s and the further 0.1 s
        // just past it.
        site.Seconds(0.85f);
        Assert.True(bed.Enabled);
        site.Seconds(0.1f);
        Assert.False(bed.Enabled);
    }

    [Fact]
    public void The_bed_waits_while_the_game_is_paused()
    {
        var site = Site.Start(3);
        site.Game.Time.TimeScale = 0f;
        site.Gm.reachL3Dumper = 1;
        // The signal is taken up even with time stopped; only the countdown that ends the
        // animation waits.
        site.Frames(1);
        Assert.Equal(1, site.Gm.IfDumperUpSatus);
        site.Seconds(3f);
        Assert.True(site.Of<Animator>("DumperAnim").Enabled);
        site.Game.Time.TimeScale = 1f;
        // The three seconds spent at scale 0 counted for nothing, so the full 0.9 s still has to
        // pass here.
        site.Seconds(1f);
        Assert.False(site.Of<Animator>("DumperAnim").Enabled);
    }

    public static TheoryData<int> SandLevels => SceneNamesOfLevels.Levels(d => d.Work == WorkKind.Sand);

    [Theory]
    [MemberData(nameof(SandLevels))]
    public void The_loading_spot_freezes_the_crawler_and_cuts_to_the_loading_view(int level)
    {
        var loadingCamera = SceneNamesOfLevels.LoadingView(LevelDefinitions.For(level)!);
        var site = Site.Start(level);
        site.Gm.objectiveContinue();
        // Switched on by hand, so that finding it hidden below is the work of the signal and not
        // of the level's start.
        site["control"].SetActive(true);
        site.Gm.L3CameraFillStatus = 1;
        site.Frames(1);

        Assert.True(site.Shown("CrawlerSand"));
        Assert.False(site.Shown("control"));
        // The body is made kinematic and the controller switched off in the same frame, half a
        // second before the view changes, so the crawler cannot move in between.
        Assert.True(site.Of<Rigidbody>("Tractor").IsKinematic);
        Assert.False(site.Of<VehicleController>("Tractor").Enabled);
        Assert.Equal(0, site.Gm.L3CameraFillStatus);

        // Brackets the cut at about half a second. The fill button comes later still: absent at
        // 0.55 s, there at 0.85 s.
        site.Seconds(0.45f);
        Assert.False(site.Of<Camera>(loadingCamera).Enabled);
        site.Seconds(0.1f);
        Assert.True(site.Of<Camera>(loadingCamera).Enabled);
        // The scene has one loading view for each loader; the one at the bay this level does not
        // use has to stay off.
        var other = loadingCamera == "L3Camera2" ? "L10Camera2" : "L3Camera2";
        Assert.False(site.Of<Camera>(other).Enabled);
        Assert.False(site.Shown("VornCamera"));
        Assert.False(site.Shown("fillTruckButton"));
        site.Seconds(0.3f);
        Assert.True(site.Shown("fillTruckButton"));
    }

    [Theory]
    [MemberData(nameof(SandLevels))]
    [InlineData(0)]
    public void Each_sand_cube_grows_the_load_by_the_levels_step(int level)
    {
        // Level 0 has no definition, so the lookup gives null and the usual step applies.
        var step = LevelDefinitions.For(level)?.SandStep ?? LevelDefinition.UsualSandStep;
        var site = Site.Start(level);
        var sand = site["DumperSpecialSand"];
        // Three different sizes, so that growth on the wrong axis, or a reset of the other two, is
        // noticed.
        sand.LocalScale = new Vector3(2f, 1f, 3f);

        site.Gm.sandForL3LowwDown = 1;
        site.Frames(1);
        site.Frames(30); // the growth does not depend on time
        site.Gm.sandForL3LowwDown = 1;
        site.Frames(1);

        // Two signals give two steps on top of the starting 1. The 30 frames in between add
        // nothing, since the signal was already cleared.
        Assert.Equal(1f + 2 * step, sand.LocalScale.Y, 5);
        Assert.Equal(2f, sand.LocalScale.X);
        Assert.Equal(3f, sand.LocalScale.Z);
        Assert.Equal(0, site.Gm.sandForL3LowwDown);
    }

    [Fact]
    public void Level_5s_lane_change_opens_the_second_lane_and_leaves_entry_4()
    {
        var site = Site.Start(5);
        // Put in the opposite state to its neighbours 0, 1, 2 and 5, so that a handler which
        // switched it on with them would be caught.
        site["L5Close1SideObj4"].SetActive(false);
        site.Gm.FirstReachL5 = 1;
        site.Frames(1);
        Assert.Equal(0, site.Gm.FirstReachL5);
        // The signal is consumed at once, but the lane text comes a moment later, within 0.1 s.
        Assert.False(site.Shown("secondlineText"));

        site.Seconds(0.1f);
        Assert.True(site.Shown("secondlineText"));
        Assert.True(site.Shown("secondArrow"));
        Assert.False(site.Shown("ConesSepaarterL5"));
        Assert.True(site.Shown("ConesSepaarterL522"));
        Assert.False(site.Shown("L5Close1SideObj3"));
        foreach (var i in new[] { 0, 1, 2, 5 }) Assert.True(site.Shown($"L5Close1SideObj{i}"));
        Assert.False(site.Shown("L5Close1SideObj4"));
        // The log line belongs to the end of the sequence, so it must be absent while the text is
        // up and present once the text has gone.
        Assert.DoesNotContain("sdsdsdsdsdsd", site.Game.Log.Recent);

        site.Seconds(2f);
        Assert.False(site.Shown("secondlineText"));
        // Only the text is temporary; the arrow of the second lane stays.
        Assert.True(site.Shown("secondArrow"));
        Assert.Contains("sdsdsdsdsdsd", site.Game.Log.Recent);
    }
}
