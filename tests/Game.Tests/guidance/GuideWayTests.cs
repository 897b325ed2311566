using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Guidance;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Guidance;

public class GuideWayTests
{
    // Walls, hoardings, buildings and trees stand this high; kerbs and the barriers along the roads do not.
    private const float WallHeight = 1f;

    // A target zone may sit against a wall's face: a line that only just touches it still shows the way.
    private const float Margin = 1.5f;

    public static TheoryData<int> AllLevels() => new(Enumerable.Range(1, LevelDefinitions.Count));

    public static TheoryData<int> LevelsWithVia() =>
        new(LevelDefinitions.All.Where(d => d.Via.Count > 0).Select(d => d.Level));

    /// <summary>The level with its objective left, once the follow camera has a machine (after any intro flight) and the guide a target.</summary>
    private static (Game Game, GuideArrow Guide, SceneObject Machine) Driving(int level)
    {
        var (game, gm) = RealSite.Started(level, seed: 1);
        gm.objectiveContinue();
        var guide = game.Scene!.FindFirst<GuideArrow>()!;
        // The intro flights of the loading levels hand over to the follow camera when they end.
        FollowCamera? Camera() => game.Scene.FindFirst<FollowCamera>();
        for (var i = 0; i < 60 * 30 && (Camera()?.Target is null || guide.Target is null); i++) HeadlessHost.StepFrames(game, 1);
        HeadlessHost.StepFrames(game, 2);
        return (game, guide, Camera()!.Target!);
    }

    private static void AssertClear(Game game, Vector3 from, Vector3 to, string what)
    {
        var length = new Vector2(to.X - from.X, to.Z - from.Z).Length();
        // Both ways: the ray cast does not see a shape that holds its start.
        var physics = game.Scene!.Physics;
        var ahead = physics.ClearShare(from, to, WallHeight) * length;
        var back = physics.ClearShare(to, from, WallHeight) * length;
        Assert.True(ahead >= length - Margin && back >= length - Margin,
            $"{what}: from ({from.X:0.#}, {from.Z:0.#}) to ({to.X:0.#}, {to.Z:0.#}), {length:0.#} m, a wall {ahead:0.#} m on, or {back:0.#} m back from the end");
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_straight_line_from_the_machine_to_its_first_guide_target_runs_clear_of_walls(int level)
    {
        var (game, guide, machine) = Driving(level);
        AssertClear(game, machine.Position, guide.Target!.Value.Position, $"level {level}");
    }

    [Theory]
    [MemberData(nameof(LevelsWithVia))]
    public void The_guide_leads_ahead_to_each_via_point_in_turn_and_once_past_them_to_the_work_or_the_finish(int level)
    {
        var (game, guide, machine) = Driving(level);
        var via = LevelDefinitions.For(level)!.Via;
        var target = guide.Target!.Value;
        Assert.True(target.IsVia);
        Assert.Equal(via[0].Position, target.Position);
        // As the chase camera sees it at the start, the way out is ahead: up the screen.
        var arrow = game.Scene!.Find("GuideArrow")!.GetComponent<UiImage>()!;
        var bearing = (arrow.Rotation % 360f + 540f) % 360f - 180f;
        Assert.InRange(bearing, -30f, 30f);
        var distance = int.Parse(game.Scene.Find("GuideText")!.GetComponent<UiText>()!.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        var straight = (target.Object.Position - machine.Position) with { Y = 0f };
        Assert.True(distance > straight.Length(), "the distance counts along the way, not as the crow flies");

        for (var i = 0; i < via.Count; i++)
        {
            // A metre past the line across the via point, off to one side of it.
            var a = via[i].Yaw * MathF.PI / 180f;
            var ahead = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var side = new Vector3(ahead.Z, 0f, -ahead.X);
            machine.Position = via[i].Position + ahead + side * (LevelDefinition.ViaReach + 1f) + new Vector3(0f, machine.Position.Y, 0f);
            HeadlessHost.StepFrames(game, 2);
            target = guide.Target!.Value;
            if (i + 1 < via.Count)
            {
                Assert.True(target.IsVia);
                Assert.Equal(via[i + 1].Position, target.Position);
            }
        }
        Assert.False(target.IsVia);
        Assert.Equal(target.Object.Position, target.Position);
        AssertClear(game, via[^1].Position, target.Position, $"level {level} past its last via point");
    }
}
