using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Guidance;
using Tarmacwick.Scenes.Construction;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Guidance;

public class ScreenBearingTests
{
    public enum Place { Ahead, Left, Right, Behind, BehindLeft, BehindRight, Above }

    public enum View { Chase, L3IntroStart, L3IntroEnd, L10IntroStart, L10IntroMiddle }

    // The arrow's centre on the reference canvas: bottom centre, at the left of its card.
    private static readonly Vector2 ArrowAt = new(523f, 665f);
    private static readonly Vector2 Canvas = new(1280f, 720f);

    private static (Vector3 From, Vector3 LooksAt) Pose(View view) => view switch
    {
        // The follow camera 12.5 m behind and 5.5 m over a machine at the origin heading +X, looking 1.5 m over it.
        View.Chase => (new Vector3(-12.5f, 5.5f, 0f), new Vector3(0f, 1.5f, 0f)),
        View.L3IntroStart => (Cameras.L3Flight[0].From, Cameras.L3Flight[0].LooksAt),
        View.L3IntroEnd => (Cameras.L3Flight[^1].From, Cameras.L3Flight[^1].LooksAt),
        View.L10IntroStart => (Cameras.L10Flight[0].From, Cameras.L10Flight[0].LooksAt),
        _ => (Cameras.L10Flight[1].From, Cameras.L10Flight[1].LooksAt),
    };

    /// <summary>A place on the ground (or high over it) in a direction from the camera, with the camera's heading as ahead.</summary>
    private static Vector3 Where(Place place, Vector3 from, Vector3 looksAt)
    {
        var ahead = looksAt - from;
        ahead.Y = 0f;
        ahead = Vector3.Normalize(ahead);
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        var ground = new Vector3(from.X, 0f, from.Z);
        return place switch
        {
            Place.Ahead => ground + ahead * 150f,
            Place.Left => ground + ahead * 20f - right * 120f,
            Place.Right => ground + ahead * 20f + right * 120f,
            Place.Behind => ground - ahead * 80f,
            Place.BehindLeft => ground - ahead * 80f - right * 30f,
            Place.BehindRight => ground - ahead * 80f + right * 30f,
            _ => ground + ahead * 30f + new Vector3(0f, 300f, 0f),
        };
    }

    public static TheoryData<View, Place, float, float> Cases()
    {
        var data = new TheoryData<View, Place, float, float>();
        foreach (var view in Enum.GetValues<View>())
        {
            data.Add(view, Place.Ahead, -30f, 30f);
            data.Add(view, Place.Left, -150f, -30f);
            data.Add(view, Place.Right, 30f, 150f);
            data.Add(view, Place.Behind, 150f, 210f);
            data.Add(view, Place.BehindLeft, -180f, -100f);
            data.Add(view, Place.BehindRight, 100f, 180f);
            data.Add(view, Place.Above, -30f, 30f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_arrow_points_where_the_place_is_seen_and_a_place_behind_turns_it_down_without_flipping(View view, Place place, float from, float to)
    {
        var (camera, looksAt) = Pose(view);
        var rotation = EulerAngles3.ToQuaternion(Cameras.LookEuler(camera, looksAt));
        var degrees = ScreenBearing.Degrees(camera, rotation, 55f, Where(place, camera, looksAt), ArrowAt, Canvas);
        // Straight behind is ±180: read it on the side the range is written.
        if (to > 180f && degrees < 0f) degrees += 360f;
        Assert.InRange(degrees, from, to);
    }

    [Fact]
    public void The_camera_on_screen_is_the_shown_one_of_the_highest_depth_the_intro_flight_over_the_follow_camera()
    {
        var (game, gm) = RealSite.Started(3, seed: 2);
        gm.objectiveContinue();
        HeadlessHost.StepFrames(game, 30);
        Assert.Equal("L3Camera", game.Scene!.ViewCamera()!.Object.Name);
        HeadlessHost.StepFrames(game, 60 * 4);
        Assert.Equal("Camera", game.Scene.ViewCamera()!.Object.Name);
        Assert.Same(game.Scene.Find("VornCamera"), game.Scene.ViewCamera()!.Object.Parent!.Parent);
    }

    [Fact]
    public void Driving_straight_at_the_place_the_guide_leads_to_on_level_six_the_arrow_points_up_the_screen()
    {
        var (game, gm) = RealSite.Started(6, seed: 4);
        gm.objectiveContinue();
        HeadlessHost.StepFrames(game, 12);
        var car = gm.TestCarDrive!;
        // Looking away first, then turned to face the place the guide leads to (its first via point), and driving at it.
        car.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        game.Scene!.FindFirst<FollowCamera>()!.Snap();
        HeadlessHost.StepFrames(game, 12);
        var to = game.Scene.FindFirst<GuideArrow>()!.Target!.Value.Position - car.Position;
        car.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0f, 0f);
        game.Scene.FindFirst<FollowCamera>()!.Snap();
        game.Input.SetKey(Key.Up, true);
        HeadlessHost.StepFrames(game, 60);
        var arrow = game.Scene.Find("GuideArrow")!.GetComponent<UiImage>()!;
        Assert.InRange(arrow.Rotation, -30f, 30f);
    }

    [Fact]
    public void A_camera_shown_over_the_follow_camera_turns_the_arrow_to_its_own_picture()
    {
        var (game, gm) = RealSite.Started(6, seed: 4);
        gm.objectiveContinue();
        // The car turned a little to the left: the place the guide leads to lies ahead and to the right, and so up the screen from behind it.
        gm.TestCarDrive!.Rotation = Quaternion.CreateFromYawPitchRoll(-0.6f, 0f, 0f);
        game.Scene!.FindFirst<FollowCamera>()!.Snap();
        HeadlessHost.StepFrames(game, 12);
        var arrow = game.Scene.Find("GuideArrow")!.GetComponent<UiImage>()!;
        Assert.InRange(arrow.Rotation, 0f, 90f);

        // A view from between the car and that place looking back at the car, as an intro flight's would be: the place is now behind it.
        var car = gm.TestCarDrive.Position;
        var finish = game.Scene.FindFirst<GuideArrow>()!.Target!.Value.Position;
        var at = car + Vector3.Normalize(finish - car) * 100f + new Vector3(0f, 30f, 0f);
        var view = game.Scene.CreateObject("LookingBack");
        view.Position = at;
        view.Rotation = EulerAngles3.ToQuaternion(Cameras.LookEuler(at, car));
        view.AddComponent(new Camera { FieldOfView = 55f, Depth = Cameras.IntroDepth + 1f });
        HeadlessHost.StepFrames(game, 2);

        Assert.True(MathF.Abs(arrow.Rotation) > 150f, $"arrow at {arrow.Rotation}°");
    }
}
