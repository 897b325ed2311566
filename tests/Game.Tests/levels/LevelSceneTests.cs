/*
 * Compares the built construction scene with the level tables: which zones are out, which bodies
 * can trigger them, and whether the planned routes miss solid objects. Load gives most tests a
 * scene for one level, with the level number stored before the scene is loaded. The route check
 * reduces colliders to flat footprints and samples points along each route, while the last test
 * follows one counted rock from trigger to roadside.
 */
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.World;

namespace Tarmacwick.Tests.Levels;

/// <summary>The real scene's zones against the level table, and who can reach them.</summary>
public sealed class LevelSceneTests
{
    /// <summary>
    /// The single frame stepped after loading lets the scene start up before a test looks at it.
    /// </summary>
    private static Game Load(int level)
    {
        var game = new Game(GameOptions.ForTests(3));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt("Level", level);
        game.Scenes.LoadNow("construction");
        HeadlessHost.StepFrames(game, 1);
        return game;
    }

    [Fact]
    public void Every_zone_name_the_zones_know_is_laid_out_with_a_trigger_somewhere()
    {
        // No level number is stored here, as the test looks at the zones of the whole site, active
        // or not.
        var game = new Game(GameOptions.ForTests(3));
        SceneCatalog.RegisterAll(game);
        game.Scenes.LoadNow("construction");
        var zones = game.Scene!.AllObjects().Where(o => o.GetComponent<DoorOpenManag>() is not null).ToList();

        string[] names =
        [
            "Door", "Complete", "TileWater", "Rocky", "ReachL2Pos", "ReachL3Pos", "SeconPosONL5", "ReachL5Pos", "SandColliderCube",
            "SandRollerCollide", "L3FillSand", "Painter", "FirstPoint", "SandRemover", "hit",
        ];
        // The comparison runs one way: each listed name must exist, but a zone with a name outside
        // the list does not fail it.
        Assert.Empty(names.Except(zones.Select(z => z.Name)));
        Assert.All(zones, z => Assert.True(z.GetComponent<BoxCollider>() is { IsTrigger: true, Enabled: true }, z.Name));
    }

    public static TheoryData<int> Levels => new(Enumerable.Range(1, LevelDefinitions.Count));

    /// <summary>
    /// Runs on each level, first comparing the layout with the tables and then letting two seconds
    /// pass with nobody driving.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Only_the_level_s_own_machines_can_set_off_its_zones_and_none_does_while_standing(int level)
    {
        var game = Load(level);
        var scene = game.Scene!;
        var definition = LevelDefinitions.For(level)!;

        // A zone hears only of dynamic bodies: all the others that are out must be kinematic.
        var dynamic = scene.AllObjects()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<Rigidbody>() is { IsKinematic: false, IsActiveAndEnabled: true })
            .Select(o => o.Name).Order().ToList();
        // OfType drops the null left by a level without a truck, so one or two names are expected.
        // Both sides are sorted, since scene order carries no meaning.
        Assert.Equal(new[] { definition.Start.Vehicle, definition.Truck?.Vehicle }.OfType<string>().Order(), dynamic);

        // The zones that are out are this level's, as the table lays them out (the traffic cars drive about).
        var zones = scene.AllObjects().Where(o => o.ActiveInHierarchy && o.Tag != "Traffic" && o.GetComponent<DoorOpenManag>() is not null).ToList();
        // Names are compared with their repeats, so a missing or extra copy of a zone fails as
        // well.
        var planned = LevelZones.For(definition).Select(z => z.Name);
        Assert.Equal(planned.Order(), zones.Select(z => z.Name).Order());

        HeadlessHost.StepFrames(game, 120);
        // A zone that has been set off disarms its collider, so one still enabled has not fired.
        Assert.All(zones, z => Assert.True(z.GetComponent<BoxCollider>()!.Enabled, z.Name));
        var gm = scene.FindFirst<GameManger>()!;
        Assert.Equal((0, 0, 0), (gm.count, gm.levelcompleteStatus, gm.levelFailedStatus));
    }

    /// <summary>
    /// Works on the plan alone, without driving: a route passes if no sampled point comes within
    /// the vehicle's reach of a solid footprint. Triggers are left out because a machine drives
    /// through them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_s_routes_keep_clear_of_everything_solid_on_the_site(int level)
    {
        var game = Load(level);
        var definition = LevelDefinitions.For(level)!;
        // The machines themselves, and the gates, which open before a machine gets there.
        var solids = game.Scene!.AllObjects()
            .Where(o => o.ActiveInHierarchy && o.Tag != "Player" && !o.Ancestors().Any(a => a.Tag == "Player" || a.Name == "SiteGate"))
            .SelectMany(o => o.Components.OfType<BoxCollider>().Where(c => c.IsActiveAndEnabled && !c.IsTrigger)
                .Select(c => (o.Name, Box: Footprint(o, c))))
            .ToList();

        // Hits are collected instead of stopping at the first, so a failure lists all the places
        // to move.
        var blocked = new List<string>();
        foreach (var (vehicle, route) in new[] { (definition.Start.Vehicle, definition.Route), (definition.Truck?.Vehicle, definition.TruckRoute) })
        {
            if (vehicle is null) continue;
            // Half the machine's width and a little room, for a driver who strays off the line.
            var reach = LevelChecks.Footprint(vehicle).X / 2f + 0.6f;
            // Samples each twentieth of a segment, so the spacing grows with its length: a 40 m
            // segment is checked every 2 m.
            for (var s = 0; s + 1 < route.Count; s++)
            for (var t = 0f; t <= 1f; t += 0.05f)
            {
                // Route points are plan coordinates, so Y here is the world's Z.
                var p = System.Numerics.Vector2.Lerp(route[s], route[s + 1], t);
                foreach (var (name, box) in solids)
                    if (box.Reaches(p, reach)) blocked.Add($"{vehicle} at ({p.X:0.0}, {p.Y:0.0}) meets {name}");
            }
        }
        // Neighbouring samples can round to the same position and give equal messages, which
        // Distinct folds together.
        Assert.Empty(blocked.Distinct());
    }

    /// <summary>
    /// Flattens a collider to a rectangle on the ground, reusing ZonePlan for its Reaches test.
    /// Height is dropped, so something overhead counts as an obstacle too.
    /// </summary>
    private static ZonePlan Footprint(SceneObject o, BoxCollider c)
    {
        var scale = o.LossyScale;
        var yaw = o.EulerAngles.Y;
        // The collider's centre is an offset in the object's own space, so it is scaled and
        // rotated before the position is added.
        var centre = o.Position + System.Numerics.Vector3.Transform(c.Center * scale, o.Rotation);
        // A mirrored object has a negative scale, and Abs keeps its size positive: 2 under a scale
        // of -3 gives 6.
        return new ZonePlan(o.Name, new System.Numerics.Vector2(centre.X, centre.Z), yaw,
            new System.Numerics.Vector2(MathF.Abs(c.Size.X * scale.X), MathF.Abs(c.Size.Z * scale.Z)));
    }

    [Fact]
    public void A_rock_the_lowered_blade_counts_is_shoved_off_to_the_roadside()
    {
        var game = Load(2);
        var scene = game.Scene!;
        var gm = scene.FindFirst<GameManger>()!;
        var rock = scene.AllObjects().First(o => o.ActiveInHierarchy && o.Name == "Rocky");
        // The pushed rock is a separate object tied to its zone, so it is found through that link
        // and not by name.
        var pushed = scene.AllObjects().First(o => o.GetComponent<Tarmacwick.Scenes.Construction.PushedRock>() is { } p && p.Zone!.Object == rock);
        Assert.False(pushed.GetComponent<MeshRenderer>()!.Enabled);

        // Stands in for the player lowering the blade, and has to be set before the trigger is
        // called for the rock to count.
        gm.level2Crawl2btnStatus = 1;
        // The trigger is called by hand with the tractor's collider, so nothing has to be driven
        // into the rock.
        rock.GetComponent<DoorOpenManag>()!.OnTriggerEnter(scene.Find("Tractor")!.GetComponent<BoxCollider>()!);
        HeadlessHost.StepFrames(game, 60);

        Assert.Equal(1, gm.count);
        // The two renderers swap: the counted rock vanishes where it lay and the pushed one
        // appears.
        Assert.False(rock.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(pushed.GetComponent<MeshRenderer>()!.Enabled);
        // On along the road and out to its edge, where the blade leaves it.
        Assert.True(pushed.Position.Z > rock.Position.Z + 2f);
        // Either side of the road will do, so only the distance from its centre line is checked.
        Assert.InRange(MathF.Abs(pushed.Position.X), 4f, 5f);
    }
}
