/*
 * Loads the registered construction scene into a headless game and checks that its contents fit
 * what GameManger, TimeControl and LevelDefinitions rely on. Load gives each test case a fresh
 * game and runs no frame, so the tests of creation read the state straight after loading, while
 * those that need the level start step one frame first. The rest of the tests then compare
 * objects, cameras, panels and controllers with what the level being played calls for.
 */
using System.Reflection;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;
using Tarmacwick.World;

namespace Tarmacwick.Tests;

/// <summary>The real "construction" scene against what the game manager, the timer and the levels expect of it.</summary>
public sealed class SiteContentTests
{
    /// <summary>
    /// A null level leaves "Level" out of the store altogether. A given one is stored before the
    /// load, so that both creation and the first frame can read it.
    /// </summary>
    private static Game Load(int? level)
    {
        var game = new Game(GameOptions.ForTests(3));
        SceneCatalog.RegisterAll(game);
        if (level is { } n) game.Store.SetInt("Level", n);
        game.Scenes.LoadNow("construction");
        return game;
    }

    private static GameManger ManagerOf(Game game) => game.Scene!.FindFirst<GameManger>()!;

    /// <summary>
    /// Reads a field of any visibility by its name. GetField answers null for an unknown name and
    /// the call then throws, so after a rename in GameManger the list below fails at run time, not
    /// when compiling.
    /// </summary>
    private static object? Field(GameManger gm, string name) =>
        typeof(GameManger).GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!.GetValue(gm);

    /// <summary>The fields that the creation step fills by name or tag.</summary>
    private static readonly string[] FoundAtCreation =
    [
        "L1DumpPos", "VornCamera", "L2TractorPos", "L3TractorPos", "L3DumperPos", "GateForL2", "StartLvlRdS1", "StartLvlRdS2",
        "StartLvlRdS3", "L3StartCamera", "L3Camera2", "L10StartCamera", "L10Camera2", "L4SingleRollerPos", "L5DoubleRollerPos",
        "L5DoubleRollerPos2", "L6TestCarPos", "L7DumpPos", "DoubleRoller02", "RoadDamperTest", "RolleSample", "L10TraliPos",
        "L10DumpPos", "L11SIngleRoller", "L12DoubleRollerPos", "cone", "L13TestCarPos", "billboardHighway", "L14TractorPos",
        "L16RollerPos", "L17DoubleRollerPos", "L19RollerPos", "L20TestCarPos",
    ];

    [Fact]
    public void Every_object_the_game_manager_looks_up_at_creation_is_found_and_every_scene_reference_is_set()
    {
        var game = Load(level: null);
        var gm = ManagerOf(game);

        // An empty collection counts as missing too, because a lookup by tag that matches nothing
        // can leave a field that is not null.
        var missing = FoundAtCreation.Where(f => Field(gm, f) is null or System.Collections.ICollection { Count: 0 }).ToList();
        Assert.Empty(missing);

        // Chosen by field type, so a public SceneObject, UiText or object list added to GameManger
        // is checked here without being listed. Fields of other types are passed over.
        var unset = typeof(GameManger).GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => f.FieldType == typeof(SceneObject) || f.FieldType == typeof(UiText) || f.FieldType == typeof(List<SceneObject>))
            .Where(f => f.GetValue(gm) is null or System.Collections.ICollection { Count: 0 })
            .Select(f => f.Name).ToList();
        Assert.Empty(unset);
        // No frame has run, so no controller is held yet; the level start test below compares it
        // with the followed machine once it is set.
        Assert.Null(gm.vornRef);
        // Level n shows the objective at index n - 1, so a shorter list would leave the last
        // levels without one.
        Assert.Equal(LevelDefinitions.Count, gm.Objectives.Count);
        Assert.Equal(LevelDefinitions.Count, gm.LevelObjects.Count);
        Assert.True(gm.L5Close1SideObj.Count >= 6);
        // Three touches are tolerated before the fourth fails, and the display counts the ones left.
        Assert.Equal("3", gm.hitTextShow!.Text);

        var timer = game.Scene!.FindFirst<TimeControl>()!;
        Assert.Equal(LevelDefinitions.Count, timer.LevelsAssignTime.Count);
        // Each limit is held to how its level plays by the autopilot's level tests; here only to a sane clock.
        Assert.All(timer.LevelsAssignTime, t => Assert.InRange(t, 30f, 240f));
        Assert.NotNull(timer.Timetxt);
    }

    [Fact]
    public void What_the_levels_show_starts_hidden()
    {
        var gm = ManagerOf(Load(level: null));
        SceneObject?[] shownByLevels =
        [
            gm.hitDooba, gm.TractorL2UpdownCrawl, gm.TractorL9UpdownCrawl, gm.TractorL3UpdownCrawl, gm.VornCamer2,
            gm.levelcompletePanel, gm.levelfailedPanel, gm.control, gm.objectivePanel, gm.pausepanel, gm.settingspanel,
            gm.pressPickCrawlerbtn, gm.DumperSpecialSand, gm.CrawlerSand, gm.blackPanel, gm.dumperUpbutton, gm.fillTruckButton,
            gm.paintbtnObj, gm.ConesSepaarterL522, gm.secondlineText, gm.secondArrow, gm.brokenglass, gm.speedlimitText,
            gm.TimeUpText, gm.HitTrafficText, gm.speedlimitImgae, gm.speedlimitImgae30, gm.asphaltObj, gm.rockobj, gm.paintobj,
            gm.hitBarrierObj, gm.Dumper, gm.Tractor, gm.Tractor2, gm.SingleRoller, gm.DoubleRoller, gm.TestCarDrive,
            .. gm.Objectives, .. gm.LevelObjects, .. gm.L12FrontItemsPaint,
        ];
        // ActiveSelf is read and not ActiveInHierarchy, so an object under a hidden parent must be
        // switched off itself; otherwise it would appear together with the parent. The names are
        // selected so that a failure lists the culprits.
        Assert.Empty(shownByLevels.Where(o => o!.ActiveSelf).Select(o => o!.Name));
        // Hiding the object does not switch its controller off, so without this Tractor2 would
        // take input as soon as it was shown.
        Assert.False(gm.Tractor2!.GetComponent<VehicleController>()!.Enabled);
    }

    [Fact]
    public void Intro_and_loading_cameras_start_switched_off_and_draw_over_the_follow_camera()
    {
        var game = Load(level: null);
        var scene = game.Scene!;
        var follow = scene.Find("VornCamera")!;
        Assert.NotNull(follow.GetComponent<FollowCamera>());
        // The camera is reached by position, as the first child of the first child, so putting
        // another child ahead of either in the rig breaks this line.
        var followCamera = follow.GetChild(0).GetChild(0).GetComponent<Camera>()!;

        foreach (var name in new[] { "L3Camera", "L10Camera" })
        {
            var o = scene.Find(name)!;
            Assert.False(o.GetComponent<Camera>()!.Enabled, name);
            Assert.Equal(2f, o.GetComponent<Animator>()!.Clip!.Duration);
            Assert.True(o.GetComponent<Camera>()!.Depth > followCamera.Depth, name);
        }
        foreach (var name in new[] { "L3Camera2", "L10Camera2" })
        {
            var camera = scene.Find(name)!.GetComponent<Camera>()!;
            Assert.False(camera.Enabled, name);
            Assert.True(camera.Depth > followCamera.Depth, name);
        }
    }

    [Fact]
    public void A_tap_on_continue_closes_the_objective_and_hands_over_the_controls()
    {
        // The level start runs in the first frame and shows the objective panel, so that frame has
        // to pass before the button can be tapped.
        var game = Load(level: 2);
        HeadlessHost.StepFrames(game, 1);
        var gm = ManagerOf(game);
        var button = gm.objectivePanel!.FindChild("ContinueButton")!.GetComponent<UiButton>()!;

        // Press and release each get a frame of their own, so that the button sees the pointer go
        // down and then come up.
        var centre = Ui.CenterOf(button);
        game.Input.SetPointer(centre, true);
        HeadlessHost.StepFrames(game, 1);
        game.Input.SetPointer(centre, false);
        HeadlessHost.StepFrames(game, 1);

        Assert.False(gm.objectivePanel.ActiveSelf);
        Assert.True(gm.control!.ActiveSelf);
        Assert.Equal(1, game.Scene!.FindFirst<TimeControl>()!.TimeStartStatus);
    }

    /// <summary>
    /// One case per defined level, so a level added to LevelDefinitions is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Levels => [.. LevelDefinitions.All.Select(d => d.Level)];

    /// <summary>What a level's row or its work looks up by name later.</summary>
    private static string[] FoundLater(int level) => level switch
    {
        3 => ["DumperAnim", "object-001L3"],
        5 => ["ConesSecondPos", "ConesSepaarterL5"],
        10 => ["DumperAnim", "object-001L3", "L10SandPick"],
        15 => ["DumperAnim", "object-001L3", "L10SandPick"],
        18 => ["DumperAnim"],
        _ => [],
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void After_the_level_start_only_the_followed_machine_takes_input_and_it_stands_free_at_its_start(int level)
    {
        var definition = LevelDefinitions.For(level)!;
        var followed = definition.Start.Vehicle;
        var game = Load(level);
        HeadlessHost.StepFrames(game, 1);
        var scene = game.Scene!;
        var gm = ManagerOf(game);

        // Gathers each machine that is visible and has its controller on. The whole list is
        // compared with the one followed name, so a second machine left switched on fails just as
        // none would.
        var driving = scene.AllObjects()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<VehicleController>() is { Enabled: true })
            .Select(o => o.Name).ToList();
        Assert.Equal([followed], driving);
        var vehicle = scene.Find(followed)!;
        // The loading levels hide the follow camera during the intro; it follows the crawler all the same.
        Assert.Same(vehicle, scene.FindIncludingInactive("VornCamera")!.GetComponent<FollowCamera>()!.Target);
        // The comparison is skipped for a level that leaves vornRef null after its first frame.
        if (gm.vornRef is { } controller) Assert.Same(vehicle, controller.Object);
        // A level with a truck shows it beside the followed machine, but with its controller off,
        // so that the player's input does not move both.
        if (definition.Truck is { } truck) Assert.False(scene.Find(truck.Vehicle)!.GetComponent<VehicleController>()!.Enabled);

        Assert.True(gm.objectivePanel!.ActiveSelf);
        // Pairs each objective with its index and keeps the active ones: on level 5 the result
        // must be exactly [4].
        Assert.Equal([level - 1], gm.Objectives.Select((o, i) => (o, i)).Where(p => p.o.ActiveSelf).Select(p => p.i));
        // Find is used here and not FindIncludingInactive, so a part such as DumperAnim counts
        // only when the truck that holds it is shown.
        foreach (var name in FoundLater(level)) Assert.True(scene.Find(name) is not null, name);
        if (definition.Traffic) Assert.Equal(4, scene.FindAllWithTag("Traffic").Count);

        // Nothing overlaps the machine where it starts: standing still for two seconds, it is not
        // pushed away and touches no barrier.
        var start = vehicle.Position;
        // The position was taken after the first frame, once the level start had placed the
        // machine, so that move is not measured. 120 frames at 60 a second make the two seconds,
        // and the 0.3 m allows for a little settling.
        HeadlessHost.StepFrames(game, 120);
        Assert.True((vehicle.Position - start).Length() < 0.3f, $"{followed} moved {(vehicle.Position - start).Length():0.00} m");
        Assert.Equal(0, gm.Hitcount);
        Assert.Equal(0, game.ErrorCount);
    }
}
