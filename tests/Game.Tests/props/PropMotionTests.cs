/*
 * Builds one-prop scenes with PropScene and steps them by frames to check the small motion and
 * material components: the tilting drum arm, the body look, the tyre and the timed turn. The arm
 * shares state with the game through GameManger._instance: its up flag asks for the tilt back, and
 * the arm clears it when level. The material tests put the level number in the store before the
 * scene loads.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Props;

namespace Tarmacwick.Tests.Props;

public class PropMotionTests
{
    /// <summary>
    /// The manager becomes the static instance before the scene is built, so the part finds this gm
    /// rather than one left by an earlier test. The caller keeps gm to watch the flag.
    /// </summary>
    private static (PropScene Props, SceneObject Part, GameManger Gm) TiltingPart(float tilt, bool up)
    {
        var gm = new GameManger { up = up };
        SceneObject part = null!;
        var props = new PropScene(beforeLoad: _ => GameManger._instance = gm, build: s =>
        {
            part = s.CreateObject("drumArm");
            part.EulerAngles = new Vector3(tilt, 30f, 0f);
            part.AddComponent<rotateTest1>();
        });
        return (props, part, gm);
    }

    /// <summary>
    /// Gives the X angle with its sign, so that a tilt of -26 compares as -26 and not as 334.
    /// </summary>
    private static float Tilt(SceneObject o) => EulerAngles3.Signed(o.EulerAngles.X);

    [Theory]
    [InlineData(-30f, -26f)]
    [InlineData(40f, 26f)]
    [InlineData(-12f, -12f)]
    [InlineData(25.5f, 25.5f)]
    public void The_tilt_is_held_within_26_degrees_either_way(float tilt, float held)
    {
        var (props, part, _) = TiltingPart(tilt, up: false);
        props.Frames(3);
        Assert.Equal(held, Tilt(part), 2);
        // The part starts turned 30 degrees about Y; holding X in range must leave that alone.
        Assert.Equal(30f, part.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(-20f)]
    public void Up_on_a_part_already_level_is_cleared_and_nothing_moves(float tilt)
    {
        // Level means 1 degree or less, with 1 itself included. A negative tilt such as -20 counts
        // as well, so the request is dropped without any turn.
        var (props, part, gm) = TiltingPart(tilt, up: true);
        props.Frame();
        Assert.False(gm.up);
        Assert.Equal(tilt, Tilt(part), 2);
    }

    [Fact]
    public void Up_tilts_the_part_back_20_degrees_a_second_until_it_is_level_within_a_degree()
    {
        var (props, part, gm) = TiltingPart(40f, up: true); // clamped to 26 first
        props.Frames(30);
        Assert.True(gm.up);
        Assert.Equal(26f - 10f, Tilt(part), 1);

        // From 16 degrees, 15 remain, which take 45 of these 60 frames. A frame turns a third of a
        // degree, so the arm halts at the first angle of 1 or less, at most that third below it.
        props.Frames(60);
        Assert.False(gm.up);
        Assert.InRange(Tilt(part), 1f - 20f / 60f, 1f);
        var level = Tilt(part);
        props.Frames(30);
        Assert.Equal(level, Tilt(part), 3);
    }

    [Fact]
    public void A_paused_game_holds_the_tilt_and_the_request()
    {
        var (props, part, gm) = TiltingPart(20f, up: true);
        // No time passes, so the arm neither turns nor clears the request, which waits for the
        // game to resume.
        props.Game.Time.TimeScale = 0f;
        props.Frames(30);
        Assert.True(gm.up);
        Assert.Equal(20f, Tilt(part), 2);
    }

    /// <summary>Every level, and 0 for none stored.</summary>
    public static TheoryData<int> Levels => [0, .. LevelDefinitions.All.Select(d => d.Level)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_first_slot_takes_the_second_look_on_its_level_and_the_others_keep_theirs(int level)
    {
        // Level 0 has no definition, and the pattern is false for null, so an unset level expects
        // the plain body look.
        var first = LevelDefinitions.For(level) is { SecondBodyLook: true } ? "gun" : "body";
        MeshRenderer renderer = null!;
        var props = new PropScene(s =>
        {
            var car = s.CreateObject("testCar");
            renderer = car.AddComponent(new MeshRenderer { Materials = [new Material("paint", Color.Gray), new Material("glass", Color.Gray)] });
            car.AddComponent(new TestMaterial { defaultBodyMat = new Material("body", Color.Gray), Gun2Mat = new Material("gun", Color.Gray) });
        }, game => { if (level != 0) game.Store.SetInt("Level", level); });
        props.Frame();
        Assert.Equal([first, "glass"], renderer.Materials.Select(m => m.Name));
    }

    [Fact]
    public void A_renderer_without_a_material_slot_is_left_as_it_is()
    {
        MeshRenderer renderer = null!;
        var props = new PropScene(s =>
        {
            var car = s.CreateObject("testCar");
            renderer = car.AddComponent(new MeshRenderer());
            car.AddComponent(new TestMaterial { defaultBodyMat = new Material("body", Color.Gray), Gun2Mat = new Material("gun", Color.Gray) });
        });
        // Writing to slot 0 of an empty list would fail, so both the empty list and the error
        // count are checked.
        props.Frames(2);
        Assert.Empty(renderer.Materials);
        Assert.Equal(0, props.Game.ErrorCount);
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(0f, 0f)]
    public void A_tyre_turns_10_degrees_a_frame_at_normal_speed(float timeScale, float perFrame)
    {
        SceneObject wheel = null!;
        var props = new PropScene(s => (wheel = s.CreateObject("wheel")).AddComponent<rotateTyre>());
        props.Game.Time.TimeScale = timeScale;
        props.Frames(3);
        // Three frames make 30 degrees at normal speed, and none when the time scale is 0.
        Assert.Equal(3 * perFrame, EulerAngles3.Signed(wheel.EulerAngles.X), 2);
    }

    [Fact]
    public void The_timed_turn_ends_just_short_of_20_degrees_and_stays()
    {
        SceneObject prop = null!;
        var props = new PropScene(s => (prop = s.CreateObject("sign")).AddComponent<rotatetest>());
        // Five seconds and ten spare frames take the turn past its end; the further second below
        // shows that it has stopped.
        props.Frames(60 * 5 + 10);
        var turned = EulerAngles3.Signed(prop.EulerAngles.X);
        Assert.InRange(turned, 19.8f, 20f);
        props.Frames(60);
        Assert.Equal(turned, EulerAngles3.Signed(prop.EulerAngles.X), 4);
    }
}
