using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Scenes.Construction;
using Tarmacwick.Tests.Props;
using Tarmacwick.World;

namespace Tarmacwick.Tests.World;

public class BarrierFairnessTests
{
    /// <summary>
    /// Two barrier lines as the site lays them, 8 m pieces 1.5 m apart along +Z, one at x = 2 and one at
    /// x = 40, and a truck-sized body tagged "Player" beside the first line.
    /// </summary>
    private sealed class Lane
    {
        public PropScene Props = null!;
        public Rigidbody Truck = null!;
        public GameManger Gm = new();

        public Lane()
        {
            GameManger._instance = Gm;
            Props = new PropScene(s =>
            {
                foreach (var x in new[] { 2f, 40f })
                {
                    var run = new BarrierRun();
                    for (var i = 0; i < 5; i++)
                        SiteProps.Barrier(s, s.CreateObject("WorkBarriers"), "Barrier", new Vector3(x, 0, 4f + i * 9.5f), 0f, SiteProps.BarrierLength)
                            .GetComponent<hitBar>()!.Run = run;
                }
                var truck = s.CreateObject("Dumper");
                truck.Tag = "Player";
                truck.Position = new Vector3(0.3f, 0, 0);
                Truck = truck.AddComponent(new Rigidbody { Mass = 9000f });
                truck.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 3f, 6.6f) });
            });
        }

        /// <summary>Drives along +Z while leaning into the barrier on the right, for the given seconds.</summary>
        public void Scrape(float seconds)
        {
            for (var i = 0; i < seconds * 60; i++)
            {
                Truck.Velocity = new Vector3(0.8f, 0, 5f);
                Props.Frame();
            }
        }

        /// <summary>A metre off the barrier, then standing there for longer than the barrier's grace.</summary>
        public void LeaveAndWait()
        {
            Drive(new Vector3(-2f, 0, 0), 0.5f);
            Drive(Vector3.Zero, BarrierRun.LeaveGrace + 0.2f);
        }

        public void Drive(Vector3 velocity, float seconds)
        {
            for (var i = 0; i < seconds * 60; i++)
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

    [Fact]
    public void The_barrier_counts_again_once_the_vehicle_has_left_it()
    {
        var lane = new Lane();
        lane.Scrape(1f);
        lane.LeaveAndWait();
        lane.Scrape(2f);
        Assert.Equal(2, lane.Gm.Hitcount);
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
    public void On_the_site_the_pieces_between_two_gaps_make_one_barrier()
    {
        var game = new Game(GameOptions.ForTests(3));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt("Level", 1);
        game.Scenes.LoadNow("construction");
        var pieces = game.Scene!.Find("WorkBarriers")!.Children.Select(o => o.GetComponent<hitBar>()!).ToList();
        var runs = pieces.Select(p => p.Run).ToList();
        Assert.DoesNotContain(null, runs);
        // Three stretches, two sides, a few gaps each: some tens of lines, each of several pieces.
        var lines = runs.Distinct().Count();
        Assert.InRange(lines, 6, 24);
        Assert.True(pieces.Count >= 4 * lines, $"{pieces.Count} pieces in {lines} lines");
    }
}
