/*
 * Runs DoorOpenManag on trigger zones built for each test and reads the outcome from the game
 * state, the door and the zone's own parts. Zone.On builds a zone on a started site, and Enter
 * hands the truck's collider straight to OnTriggerEnter; only the last test lets the engine find
 * the overlaps. Tools are engaged by setting their state fields by hand before entering, since
 * both the goal and the counting zones look at them. The goal tests take their levels and
 * thresholds from LevelDefinitions, so they follow changes made there.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Props;
using Tarmacwick.World;

namespace Tarmacwick.Tests.World;

/// <summary>The trigger zones: which rule a zone's name and tag pick, the goal rules, the guards and the disarming.</summary>
public sealed class ZoneTests
{
    /// <summary>A zone on the small site: its trigger, the zone behaviour, a door animation on a parent, a mesh and two children.</summary>
    private sealed class Zone
    {
        public required Site Site;
        public required SceneObject Object;
        public required DoorOpenManag Manager;
        /// <summary>
        /// Sits on the parent object, and its Enabled stays false unless the door rule runs, so the
        /// tests read it as the sign of that rule.
        /// </summary>
        public required Animator Door;

        public BoxCollider Trigger => Object.GetComponent<BoxCollider>()!;
        public MeshRenderer Mesh => Object.GetComponent<MeshRenderer>()!;
        public SceneObject Child(int i) => Object.GetChild(i);
        public GameManger Gm => Site.Gm;

        /// <summary>The dump truck's body enters the zone.</summary>
        public void Enter() => Manager.OnTriggerEnter(Site["Dumper"].GetComponent<BoxCollider>()!);

        /// <summary>
        /// Child 0 starts shown and child 1 hidden by default, so a rule that swaps the two can be
        /// seen on both. The behaviour is added last, when the trigger, mesh and children it works
        /// on exist.
        /// </summary>
        public static Zone On(Site site, string name, string tag = SceneObject.Untagged, bool childOneShown = false)
        {
            var gate = site.Scene.CreateObject("Gate");
            var door = gate.AddComponent(new Animator());
            var o = site.Scene.CreateObject(name, gate);
            o.Tag = tag;
            o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 2, 4) });
            o.AddComponent(new MeshRenderer());
            site.Scene.CreateObject("child0", o);
            site.Scene.CreateObject("child1", o).SetActive(childOneShown);
            var manager = o.AddComponent(new DoorOpenManag());
            return new Zone { Site = site, Object = o, Manager = manager, Door = door };
        }
    }

    /// <summary>
    /// Starts a new site for each call, so counts and failures from one zone do not reach another
    /// test.
    /// </summary>
    private static Zone ZoneOnLevel(int level, string name, string tag = SceneObject.Untagged) => Zone.On(Site.Start(level), name, tag);

    // ---- dispatch ----

    [Fact]
    public void A_zone_named_Door_and_tagged_Traffic_only_opens_the_door()
    {
        var zone = ZoneOnLevel(12, "Door", "Traffic");
        zone.Enter();

        Assert.True(zone.Door.Enabled);
        Assert.Equal(0, zone.Gm.levelFailedStatus);
        Assert.False(zone.Gm.hitrafficStatus);
    }

    /// <summary>
    /// The name "Complete" wins over the tag "Door", so the door stays shut. Level 1 has no goal
    /// rule, which is why entering completes it with no tool engaged. The truck is also given
    /// FinishDrag.
    /// </summary>
    [Fact]
    public void A_zone_named_Complete_and_tagged_Door_only_judges_the_goal()
    {
        var zone = ZoneOnLevel(1, "Complete", "Door");
        zone.Enter();

        Assert.Equal(1, zone.Gm.levelcompleteStatus);
        Assert.False(zone.Door.Enabled);
        Assert.Equal(DoorOpenManag.FinishDrag, zone.Site.Of<Rigidbody>("Dumper").LinearDrag);
    }

    /// <summary>
    /// The zone now has an animation both on itself and on its parent; only the nearer one may be
    /// opened.
    /// </summary>
    [Fact]
    public void A_door_animation_on_the_zone_itself_comes_before_its_parents()
    {
        var zone = ZoneOnLevel(1, "Door");
        var own = zone.Object.AddComponent(new Animator());
        zone.Enter();

        Assert.True(own.Enabled);
        Assert.False(zone.Door.Enabled);
    }

    /// <summary>Name, tag, and the state-record change that shows which rule ran.</summary>
    public static TheoryData<string, string, string> Dispatch => new()
    {
        { "TileWater", "Traffic", "failed without a reason" },
        { "Rocky", "Door", "door" },          // the tag "Door" comes before every counting zone
        { "ReachL2Pos", "Door", "door" },
        { "hit", "Traffic", "traffic" },       // the tag "Traffic" comes before the name "hit"
        { "ReachL2Pos", "Untagged", "showL2btn" },
        { "ReachL3Pos", "Untagged", "DumperUPbtnActive" },
        { "ReachL5Pos", "Untagged", "paintbtnActive" },
        { "L3FillSand", "Untagged", "L3CameraFillStatus" },
        { "FirstPoint", "Untagged", "FirstReachL5" },
        { "hit", "Untagged", "paint closure" },
        { "Somewhere", "Untagged", "nothing" },
        { "rocky", "Untagged", "nothing" },    // names compare exactly
    };

    /// <summary>
    /// Each row expects exactly one effect, or none, so a second rule running after the first match
    /// fails the test just as a wrong rule does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dispatch))]
    public void The_first_rule_that_matches_the_zone_decides(string name, string tag, string effect)
    {
        var zone = ZoneOnLevel(2, name, tag);
        var gm = zone.Gm;
        // With the blade engaged a "Rocky" zone would count. The row that tags it "Door" therefore
        // proves that the tag wins, and not merely that the count was refused.
        gm.level2Crawl2btnStatus = 1;
        // Set beforehand so that the paint closure can be told by its clearing of this flag.
        gm.speedlimitStatus = true;
        zone.Enter();

        var seen = new List<string>();
        if (zone.Door.Enabled) seen.Add("door");
        // The reasons are ruled out here because the traffic and paint rules fail the level too.
        // "TileWater" tagged "Traffic" must land in this line, while "hit" tagged "Traffic" sets
        // hitrafficStatus and lands in the next.
        if (gm.levelFailedStatus == 1 && !gm.hitrafficStatus && !gm.incompletepaint) seen.Add("failed without a reason");
        if (gm.hitrafficStatus && gm.levelFailedStatus == 1) seen.Add("traffic");
        if (gm.incompletepaint && !gm.speedlimitStatus && gm.levelFailedStatus == 1) seen.Add("paint closure");
        if (gm.showL2btn == 1) seen.Add("showL2btn");
        if (gm.DumperUPbtnActive == 1) seen.Add("DumperUPbtnActive");
        if (gm.paintbtnActive == 1) seen.Add("paintbtnActive");
        if (gm.L3CameraFillStatus == 1) seen.Add("L3CameraFillStatus");
        if (gm.FirstReachL5 == 1) seen.Add("FirstReachL5");
        if (gm.count != 0) seen.Add("counted");
        Assert.Equal(effect == "nothing" ? [] : [effect], seen);
    }

    /// <summary>
    /// The mover is on the zone's own object, as the car is itself the zone; it must be disabled
    /// along with the level failing.
    /// </summary>
    [Fact]
    public void A_traffic_car_that_is_hit_stops_and_the_level_fails_for_it()
    {
        var zone = ZoneOnLevel(12, "TrafficCar", "Traffic");
        var mover = zone.Object.AddComponent(new BezierMover());
        zone.Enter();

        Assert.False(mover.Enabled);
        Assert.Equal(1, zone.Gm.levelFailedStatus);
        Assert.True(zone.Gm.hitrafficStatus);
    }

    // ---- the goal ----

    /// <summary>The levels whose goal zone asks for work.</summary>
    public static TheoryData<int> Goals => [.. LevelDefinitions.All.Where(d => d.Goal is not null).Select(d => d.Level)];

    /// <summary>
    /// Only for levels from Goals: a level without a definition or a goal rule would throw in the
    /// callers.
    /// </summary>
    private static GoalRule GoalOf(int level) => LevelDefinitions.For(level)!.Goal!;

    /// <summary>
    /// Sets the one state field that the goal rule checks for the level's tool; the default case is
    /// the bed.
    /// </summary>
    private static void EngageTool(GameManger gm, int level)
    {
        switch (GoalOf(level).Tool)
        {
            case WorkTool.Blade: gm.level2Crawl2btnStatus = 1; break;
            case WorkTool.Paint: gm.paintDropDownStatus = 1; break;
            default: gm.IfDumperUpSatus = 1; break;
        }
    }

    // The reason a goal fails with, by the tool its work is done with.
    private static string ReasonFor(int level) => GoalOf(level).Tool switch
    {
        WorkTool.Blade => nameof(GameManger.incompleterocks),
        WorkTool.Paint => nameof(GameManger.incompletepaint),
        _ => nameof(GameManger.incompleteAsphalt),
    };

    /// <summary>
    /// Turns a reason's name back into its flag. Names go through nameof on both sides, so renaming
    /// a field keeps ReasonFor and this switch in step.
    /// </summary>
    private static bool Reason(GameManger gm, string reason) => reason switch
    {
        nameof(GameManger.incompleterocks) => gm.incompleterocks,
        nameof(GameManger.incompletepaint) => gm.incompletepaint,
        _ => gm.incompleteAsphalt,
    };

    /// <summary>
    /// The count equals the threshold exactly, so a rule that asked for more than Count would fail
    /// here. Together with the test for one piece less this pins the limit from both sides.
    /// </summary>
    [Theory]
    [MemberData(nameof(Goals))]
    public void The_goal_is_met_at_its_threshold(int level)
    {
        var zone = ZoneOnLevel(level, "Complete");
        EngageTool(zone.Gm, level);
        zone.Gm.count = GoalOf(level).Count;
        zone.Enter();

        Assert.Equal(1, zone.Gm.levelcompleteStatus);
        Assert.Equal(0, zone.Gm.levelFailedStatus);
        Assert.False(Reason(zone.Gm, ReasonFor(level)));
        // The sand levels raise the bed once more for the last load.
        Assert.Equal(GoalOf(level).Tool == WorkTool.Bed ? 1 : 0, zone.Gm.reachL3Dumper);
    }

    /// <summary>
    /// The tool is engaged, so the missing piece is the only cause left for the failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(Goals))]
    public void One_piece_short_of_the_threshold_the_goal_fails_for_the_work(int level)
    {
        var zone = ZoneOnLevel(level, "Complete");
        EngageTool(zone.Gm, level);
        zone.Gm.count = GoalOf(level).Count - 1;
        zone.Enter();

        Assert.Equal(0, zone.Gm.levelcompleteStatus);
        Assert.Equal(1, zone.Gm.levelFailedStatus);
        Assert.True(Reason(zone.Gm, ReasonFor(level)));
        Assert.Equal(0, zone.Gm.reachL3Dumper);
    }

    /// <summary>
    /// Five pieces above the threshold leave the tool as the only thing missing, and the failure
    /// still carries the same reason as missing work.
    /// </summary>
    [Theory]
    [MemberData(nameof(Goals))]
    public void Without_the_tool_engaged_no_count_meets_the_goal(int level)
    {
        var zone = ZoneOnLevel(level, "Complete");
        zone.Gm.count = GoalOf(level).Count + 5;
        zone.Enter();

        Assert.Equal(0, zone.Gm.levelcompleteStatus);
        Assert.True(Reason(zone.Gm, ReasonFor(level)));
    }

    /// <summary>The levels whose goal zone asks for nothing, and a number without a level.</summary>
    public static TheoryData<int> NoGoals => [0, .. LevelDefinitions.All.Where(d => d.Goal is null).Select(d => d.Level)];

    /// <summary>
    /// No tool is engaged and nothing is counted, so completion here depends on the zone alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoGoals))]
    public void On_a_level_without_a_goal_rule_reaching_the_goal_completes_it(int level)
    {
        var zone = ZoneOnLevel(level, "Complete");
        zone.Enter();
        Assert.Equal(1, zone.Gm.levelcompleteStatus);
        // Level 0 has no time limit either: its timer has failed it already.
        if (level != 0) Assert.Equal(0, zone.Gm.levelFailedStatus);
    }

    // ---- guards ----

    /// <summary>A counting zone, and how its tool is engaged.</summary>
    public static TheoryData<string> Guarded => new() { "Rocky", "SandColliderCube", "Painter" };

    /// <summary>
    /// The counterpart of EngageTool, chosen by the zone's name and not by the level's goal:
    /// "Painter" takes the default case.
    /// </summary>
    private static void EngageFor(GameManger gm, string zone)
    {
        switch (zone)
        {
            case "Rocky": gm.level2Crawl2btnStatus = 1; break;
            case "SandColliderCube": gm.IfDumperUpSatus = 1; break;
            default: gm.paintDropDownStatus = 1; break;
        }
    }

    /// <summary>
    /// The first entry must leave no trace, or a player who comes too early could not collect the
    /// piece later. All three kinds are met on level 2, so the tool decides and not the level's own
    /// work.
    /// </summary>
    [Theory]
    [MemberData(nameof(Guarded))]
    public void A_counting_zone_met_before_its_tool_is_engaged_stays_armed_and_counts_when_met_again(string name)
    {
        var zone = ZoneOnLevel(2, name);
        zone.Enter();

        Assert.Equal(0, zone.Gm.count);
        Assert.True(zone.Trigger.Enabled);
        Assert.True(zone.Mesh.Enabled);
        Assert.True(zone.Child(0).ActiveSelf);
        Assert.Equal(0, zone.Gm.sandForL3LowwDown);

        EngageFor(zone.Gm, name);
        zone.Enter();
        Assert.Equal(1, zone.Gm.count);
        // Once counted, the trigger goes off so that the same piece cannot be counted twice
        // through the engine.
        Assert.False(zone.Trigger.Enabled);
        // The rock vanishes; a spot shows its spread sand and grows the load; a mark shows its paint.
        Assert.Equal(name != "Rocky", zone.Mesh.Enabled);
        // Only the sand spot changes the load; for the rock and the paint mark this must still be
        // 0.
        Assert.Equal(name == "SandColliderCube" ? 1 : 0, zone.Gm.sandForL3LowwDown);
    }

    // ---- disarming ----

    /// <summary>The zones that fire once: what they show and hide of their own.</summary>
    public static TheoryData<string, bool, bool, bool> FireOnce => new()
    {
        // name, mesh on after, child 0 on after, child 1 on after
        { "ReachL2Pos", true, true, false },
        { "ReachL3Pos", true, true, false },
        { "SeconPosONL5", true, false, false },
        { "ReachL5Pos", true, true, false },
        { "SandRollerCollide", true, false, true },
        { "L3FillSand", false, true, false },
        { "FirstPoint", true, false, false },
        { "SandRemover", true, false, false },
    };

    /// <summary>
    /// The expected values are read against the start state of mesh on, child 0 on and child 1 off.
    /// "SandRollerCollide" thus swaps its children, "L3FillSand" hides only its mesh, and
    /// "ReachL2Pos" changes nothing that is seen.
    /// </summary>
    [Theory]
    [MemberData(nameof(FireOnce))]
    public void A_zone_that_fires_once_switches_its_trigger_off(string name, bool mesh, bool child0, bool child1)
    {
        var zone = ZoneOnLevel(5, name);
        zone.Enter();

        // Enter calls the behaviour directly and would get through even with the trigger off, so
        // the switch itself is checked instead of a second entry.
        Assert.False(zone.Trigger.Enabled);
        Assert.Equal((mesh, child0, child1), (zone.Mesh.Enabled, zone.Child(0).ActiveSelf, zone.Child(1).ActiveSelf));
    }

    /// <summary>
    /// These rows cover a match by name as well as by tag. "Complete" fails on level 2 because the
    /// blade is not engaged, and a failure counts as firing too.
    /// </summary>
    [Theory]
    [InlineData("Door", SceneObject.Untagged)]
    [InlineData("Complete", SceneObject.Untagged)]
    [InlineData("TileWater", SceneObject.Untagged)]
    [InlineData("Gate", "Door")]
    [InlineData("TrafficCar", "Traffic")]
    [InlineData("hit", SceneObject.Untagged)]
    public void A_zone_that_never_disarms_fires_again_on_every_entry(string name, string tag)
    {
        var zone = ZoneOnLevel(2, name, tag);
        zone.Enter();
        // The traces of the first entry are wiped here and in the next two lines; otherwise they
        // would satisfy the last check even if the second entry did nothing.
        zone.Gm.levelFailedStatus = zone.Gm.levelcompleteStatus = 0;
        zone.Gm.incompleterocks = false;
        zone.Door.Enabled = false;

        zone.Enter();

        Assert.True(zone.Trigger.Enabled);
        // Which trace appears depends on the zone: the door for "Door" and for the tag "Door", a
        // failed level for the others. Any one of them proves the second firing.
        Assert.True(zone.Door.Enabled || zone.Gm.levelFailedStatus == 1 || zone.Gm.levelcompleteStatus == 1);
    }

    // ---- bodies the engine reports ----

    [Fact]
    public void Any_moving_body_fires_a_zone_but_a_kinematic_one_passes_unseen()
    {
        var site = Site.Start(2);
        var zone = Zone.On(site, "ReachL2Pos");
        // The trigger is 4 m deep, so it reaches from z = 28 to z = 32, and the crate has 8 m to
        // roll before its centre reaches it.
        zone.Object.Position = new Vector3(0, 0, 30);
        var rolling = site.Scene.CreateObject("Crate");
        rolling.Position = new Vector3(0, 0, 20);
        var body = rolling.AddComponent(new Rigidbody { Velocity = new Vector3(0, 0, 10) });
        rolling.AddComponent(new BoxCollider());
        var parked = site.Scene.CreateObject("ParkedMachine");
        // Eight metres to the side, in line with the second zone and clear of the first, so each
        // body can meet only its own zone.
        parked.Position = new Vector3(8, 0, 20);
        parked.AddComponent(new Rigidbody { IsKinematic = true });
        parked.AddComponent(new BoxCollider());
        var other = Zone.On(site, "ReachL3Pos");
        other.Object.Position = new Vector3(8, 0, 30);

        // At 10 m/s the crate covers about 15 m, from z = 20 to around 35, right through its zone.
        site.Seconds(1.5f);
        for (var i = 0; i < 90; i++)
        {
            // The kinematic machine is moved by position, at the same 10 m/s: 90 steps of a sixth
            // of a metre make 15 m. It covers the same path as the crate, so only its kind of body
            // can explain a different result.
            parked.Position += new Vector3(0, 0, 10f / 60f);
            site.Frames(1);
        }

        // The crate brought out the blade's limit; the parked machine drove through the other zone unseen.
        Assert.False(zone.Trigger.Enabled);
        Assert.True(site.Gm.speedlimitTrueD1);
        Assert.True(other.Trigger.Enabled);
        Assert.False(site.Gm.speedlimitTrueD3);
        // Beyond the far edge at z = 32: the zone reported the crate without stopping it.
        Assert.True(body.Object.Position.Z > 32f);
    }
}
