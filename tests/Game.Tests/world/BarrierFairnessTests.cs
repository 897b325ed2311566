using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Map;
using Tarmacwick.Play;
using Tarmacwick.Scenes.Construction;
using Tarmacwick.Tests.Props;
using Tarmacwick.World;

namespace Tarmacwick.Tests.World;

public class BarrierFairnessTests
{
    /// <summary>
    /// Two barrier lines as the site lays them, five 8 m pieces each along +Z, one at x = 2 and one at
    /// x = 40, and a truck-sized body tagged "Player" beside the first line.
    /// </summary>
    private sealed class Lane
    {
        public PropScene Props = null!;
        public Rigidbody Truck = null!;
        public GameManger Gm = new();

        public Lane()
        {
            Props = new PropScene(beforeLoad: _ => GameManger._instance = Gm, build: s =>
            {
                var root = s.CreateObject("WorkBarriers");
                var middle = 4f + 2f * (SiteProps.BarrierLength + SiteProps.BarrierPieceGap);
                foreach (var x in new[] { 2f, 40f })
                    SiteProps.Barrier(s, root, "Barrier", new Vector3(x, 0, middle), 0f, SiteProps.BarrierLength, pieces: 5);
                var truck = s.CreateObject("Dumper");
                truck.Tag = "Player";
                truck.Position = new Vector3(0.3f, 0, 0);
                Truck = truck.AddComponent(new Rigidbody { Mass = 9000f });
                truck.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 3f, 6.6f) });
            });
        }

        /// <summary>Drives along +Z while leaning into the barrier on the right, for the given seconds.</summary>
        public void Scrape(float seconds) => Drive(new Vector3(0.8f, 0, 5f), seconds);

        /// <summary>Straight off the barrier for the given steps, then straight back until it is touched again.</summary>
        public void HopOffAndBack(int steps)
        {
            DriveSteps(new Vector3(-3f, 0, 0), steps);
            DriveSteps(new Vector3(3f, 0, 0), steps + 30);
        }

        /// <summary>A metre and more off the barrier, then standing there.</summary>
        public void LeaveAndWait()
        {
            Drive(new Vector3(-2f, 0, 0), 0.5f);
            Drive(Vector3.Zero, 0.5f);
        }

        public void Drive(Vector3 velocity, float seconds) => DriveSteps(velocity, (int)MathF.Round(seconds * 60));

        private void DriveSteps(Vector3 velocity, int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                Truck.Velocity = velocity;
                Props.Frame();
            }
        }
    }

    [Fact]
    public void One_scrape_along_a_whole_barrier_line_is_one_touch()
    {
        var lane = new Lane();
        lane.Scrape(8f); // past every piece of the line
        Assert.True(lane.Truck.Object.Position.Z > 36f, $"the truck stopped at {lane.Truck.Object.Position.Z}");
        Assert.Equal(1, lane.Gm.Hitcount);
        Assert.Equal(1, lane.Gm.HitChangeStatus);
    }

    [Theory]
    [InlineData(2, 1)]   // settling against it: the physics holds the contact
    [InlineData(3, 1)]
    [InlineData(6, 2)]   // off for a fifth of a second (6 steps away, 6 back) and on again
    [InlineData(15, 2)]
    [InlineData(60, 2)]
    public void Leaving_the_barrier_and_coming_back_is_a_second_touch_unless_it_is_contact_chatter(int stepsOff, int touches)
    {
        var lane = new Lane();
        lane.Scrape(1f);
        Assert.Equal(1, lane.Gm.Hitcount);
        lane.HopOffAndBack(stepsOff);
        Assert.Equal(touches, lane.Gm.Hitcount);
    }

    [Fact]
    public void A_fourth_touch_fails_the_level_with_the_barrier_reason()
    {
        var lane = new Lane();
        for (var i = 0; i < 4; i++)
        {
            lane.Scrape(2f);
            lane.LeaveAndWait();
        }
        Assert.Equal(3, lane.Gm.Hitcount);
        Assert.True(lane.Gm.hitBarrier);
        Assert.Equal(1, lane.Gm.levelFailedStatus);
    }

    [Fact]
    public void On_the_site_each_line_between_two_gaps_is_one_barrier_with_one_collider_that_leaves_the_gaps_open()
    {
        var game = new Game(GameOptions.ForTests(3));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt("Level", 1);
        game.Scenes.LoadNow("construction");
        var lines = game.Scene!.Find("WorkBarriers")!.Children.ToList();
        // Three stretches, two sides, a few gaps each: some tens of lines, each of several pieces.
        Assert.InRange(lines.Count, 6, 24);
        var boxes = lines.Select(o => Assert.Single(o.Components.OfType<Collider>())).Cast<BoxCollider>().ToList();
        Assert.All(lines, o => Assert.NotNull(o.GetComponent<hitBar>()));
        var total = boxes.Sum(b => b.Size.Z);
        Assert.True(total >= 4 * lines.Count * SiteProps.BarrierLength, $"{total} m of barrier in {lines.Count} lines");

        foreach (var (road, side, from, to) in SiteLayout.BarrierGaps)
        {
            var gap = road.Point((from + to) / 2f, side * (road.Width / 2f + 1.1f));
            foreach (var box in boxes)
            {
                var o = box.Object;
                var yaw = o.EulerAngles.Y * MathF.PI / 180f;
                var d = gap - o.Position;
                var along = d.X * MathF.Sin(yaw) + d.Z * MathF.Cos(yaw);
                var across = d.X * MathF.Cos(yaw) - d.Z * MathF.Sin(yaw);
                Assert.False(MathF.Abs(along) < box.Size.Z / 2f && MathF.Abs(across) < 1f,
                    $"a barrier at {o.Position} closes the gap on {road.Name} from {from} to {to}");
            }
        }
    }
}
