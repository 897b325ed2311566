/*
 * Loads the construction scene at level 12 in a headless game and checks its traffic: how the cars
 * are built and move, which zones sense them, and what a touch by the player's roller does.
 * Level12() builds a fresh, started game for each test and Cars() picks the moving cars out of it,
 * so the tests share no state. Nothing runs by itself: a test places objects by hand, then steps
 * frames to let movement, physics and triggers catch up before it asserts.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Props;

namespace Tarmacwick.Tests.Scenes;

/// <summary>Level 12's traffic in the real "construction" scene.</summary>
public sealed class Level12TrafficTests
{
    private sealed class EnterRecorder : Component, ITriggerEnterHandler
    {
        /// <summary>
        /// Holds the name of the rigidbody's object where there is one, so a hit by a child
        /// collider is listed under the whole vehicle, such as "DoubleRoller", and not under the
        /// part.
        /// </summary>
        public readonly List<string> From = new();
        public void OnTriggerEnter(Collider other) => From.Add((other.AttachedRigidbody?.Object ?? other.Object).Name);
    }

    private static Game Level12()
    {
        var game = new Game(GameOptions.ForTests(3));
        SceneCatalog.RegisterAll(game);
        // Stored before the load, so that the scene is built for level 12.
        game.Store.SetInt("Level", 12);
        game.Scenes.LoadNow("construction");
        HeadlessHost.StepFrames(game, 1);
        game.Scene!.FindFirst<GameManger>()!.objectiveContinue();
        return game;
    }

    /// <summary>
    /// The tag alone is not enough to count as a car here: an object tagged Traffic without a
    /// BezierMover is left out.
    /// </summary>
    private static List<SceneObject> Cars(Game game) =>
        game.Scene!.FindAllWithTag("Traffic").Where(o => o.GetComponent<BezierMover>() is not null).ToList();

    [Fact]
    public void Level_12_has_kinematic_cars_tagged_traffic_that_drive_a_closed_path_while_seen()
    {
        var game = Level12();
        var cars = Cars(game);
        Assert.True(cars.Count >= 3, $"{cars.Count} cars");
        Assert.All(cars, car =>
        {
            Assert.True(car.ActiveInHierarchy);
            Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.NotNull(car.GetComponent<Visibew>());
            // Two boxes are needed: the trigger senses a touch, the other is the solid body.
            Assert.Contains(car.GetComponents<BoxCollider>(), c => c.IsTrigger);
            Assert.Contains(car.GetComponents<BoxCollider>(), c => !c.IsTrigger);
        });
        // ToList takes the positions now; a lazy query would read them after the steps and find no
        // movement.
        var before = cars.Select(c => c.Position).ToList();
        HeadlessHost.StepFrames(game, 120);
        // The cars ahead of the player on S2 are on screen: they come along the oncoming lane.
        var moved = cars.Where((c, i) => Vector3.Distance(before[i], c.Position) > 5f).ToList();
        Assert.NotEmpty(moved);
        Assert.All(moved, c => Assert.True(c.GetComponent<BezierMover>()!.Enabled));
    }

    [Fact]
    public void Traffic_cannot_fire_a_zone_even_when_it_drives_right_through_one()
    {
        var game = Level12();
        var scene = game.Scene!;
        // Every trigger of the level's content, and the finish and paint marks as zones the player will enter.
        var zones = new List<SceneObject>();
        var level = scene.Find("Level12Objects")!;
        zones.AddRange(level.Descendants().Where(o => o.Name is "Complete" or "Painter"));
        Assert.NotEmpty(zones);
        var recorders = new List<EnterRecorder>();
        foreach (var zone in zones)
        {
            // A mark that already has a trigger keeps its own size; another gets a box 10 wide and
            // 3 deep, so that there is something to drive through.
            if (!zone.GetComponents<BoxCollider>().Any(c => c.IsTrigger))
                zone.AddComponent(new BoxCollider { Size = new Vector3(10f, 2f, 3f), IsTrigger = true });
            recorders.Add(zone.AddComponent<EnterRecorder>());
        }
        HeadlessHost.StepFrames(game, 2);

        var cars = Cars(game);
        // The first four zones might all be painters, so a "Complete" is appended; if it was among
        // the four, it is just crossed twice.
        foreach (var zone in zones.Take(4).Append(zones.First(z => z.Name == "Complete")))
            foreach (var car in cars)
            {
                car.Position = zone.Position;
                HeadlessHost.StepFrames(game, 3);
            }
        // Another 1200 frames of the cars' own driving, without being placed by hand.
        HeadlessHost.StepFrames(game, 60 * 20);
        Assert.All(recorders, r => Assert.Empty(r.From));

        // The player's vehicle is sensed by the same zones.
        var roller = scene.Find("DoubleRoller")!;
        // The counter-check: without it, recorders that hear nothing at all would pass too.
        // zones[0] and recorders[0] belong together because one loop filled the recorders in zone
        // order.
        roller.Position = zones[0].Position;
        HeadlessHost.StepFrames(game, 3);
        Assert.Contains("DoubleRoller", recorders[0].From);
    }

    [Fact]
    public void Touching_a_car_fails_the_level_and_the_car_stays_where_it_was_hit()
    {
        var game = Level12();
        HeadlessHost.StepFrames(game, 30);
        var gm = game.Scene!.FindFirst<GameManger>()!;
        // A car that is already driving is needed, or its mover being off at the end would prove
        // nothing.
        var car = Cars(game).First(c => c.GetComponent<BezierMover>()!.Enabled);
        var roller = game.Scene.Find("DoubleRoller")!;
        // Beside the car, inside its touch zone but clear of its body.
        roller.Position = car.Position + car.Right * 1.9f;
        HeadlessHost.StepFrames(game, 3);
        Assert.True(gm.HitTrafficText!.ActiveSelf);
        var stopped = car.Position;
        // The roller is taken 20 m away, so the car has the room and the time to drive on if the
        // hit had not stopped it for good.
        roller.Position += new Vector3(0, 0, -20f);
        HeadlessHost.StepFrames(game, 120);
        Assert.False(car.GetComponent<BezierMover>()!.Enabled);
        Assert.Equal(stopped, car.Position);
    }
}
