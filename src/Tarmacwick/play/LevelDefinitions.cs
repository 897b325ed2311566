using System.Numerics;
using Tarmacwick.Map;

namespace Tarmacwick.Play;

/// <summary>
/// The levels, in order. The first stretch S1 runs north from the yard gate along x = 0, the second S2 east
/// along z = 200, the third S3 west along z = 90 to the highway; distances "along" count from each
/// stretch's start. Work counts leave a few spare pieces over each goal, and every work button is brought
/// out well before the first piece, so a player has time to press it. Time limits leave the autopilot, which
/// drives a little under each limit and slows for the turns, about 45 % of the clock: a first-time player has
/// room, and one who dawdles or gets lost runs out.
/// </summary>
internal static class LevelDefinitions
{
    private static readonly Road S1 = SiteLayout.S1, S2 = SiteLayout.S2, S3 = SiteLayout.S3;

    private static readonly Spot S1End = new(0f, 192f, 0f);
    private static readonly Spot S2End = new(214f, 200f, 90f);
    private static readonly Spot S3End = new(-236f, 90f, 270f);

    // Shared start points: the level start copies the same object for several levels.
    private static readonly Spot L2Tractor = new(0f, 12f, 0f);
    private static readonly Spot L3Dumper = new(-2.2f, 38f, 0f);
    private static readonly Spot L10Tractor = new(12f, 197.5f, 90f);
    private static readonly Spot L10Dumper = new(34f, 202.2f, 90f);
    private static readonly Spot S3East = new(-12f, 90f, 270f);

    // The long views of the far stretches end here; the rig's own reach draws more of the city than those levels need.
    private const float ShortView = 150f;

    private static Vector2 P(float x, float z) => new(x, z);

    // Up S1, round the corner into the right-hand lane of S2 and on to past its finish.
    private static readonly Vector2[] S1ThenS2 = [P(2.5f, 188f), P(6.5f, 196f), P(14f, 197.5f), P(218f, 197.5f)];

    // The truck's way from the loader of S2 to S3: round the turning loop behind the loader, back along
    // S2, down S1 and out along S3 to the highway.
    private static readonly Vector2[] S2LoaderToS3 =
    [
        P(34f, 202.2f), P(48f, 202.2f), P(57f, 204.5f), P(61.5f, 210f), P(57.5f, 215.5f), P(51f, 213f), P(47f, 206.5f),
        P(40f, 202.5f), P(9f, 202.5f), P(2f, 196f), P(0f, 186f), P(0f, 97f), P(-5f, 91f), P(-15f, 90f), P(-241f, 90f),
    ];

    /// <summary>The barrier course of levels 7 and 8: each barrier closes one half of S1, so the line weaves through the other.</summary>
    public static readonly (float Along, float Across)[] CourseBarriers =
        Enumerable.Range(0, 7).Select(i => (45f + 22f * i, i % 2 == 0 ? -2.6f : 2.6f)).ToArray();

    private static Vector2[] Course(Vector2 start)
    {
        var route = new List<Vector2> { start };
        foreach (var (along, across) in CourseBarriers)
        {
            route.Add(P(-across, along - 4f));
            route.Add(P(-across, along + 4f));
        }
        route.Add(P(0f, 196f));
        return route.ToArray();
    }

    // The guide's way up S1 and round the corner into S2: the finish on S2 lies behind the block's buildings.
    private static readonly Spot[] S1CornerIntoS2 = [new(2.5f, 190f, 0f), new(12f, 197.5f, 90f)];

    // Rocks strewn from one side of the road to the other and back: the blade has to be steered to them.
    private static readonly float[] RockWeave = [-3f, 0f, 3f, 0f];

    // Sand spots along one kerb and then along the other: the truck crosses the road half way, since no
    // straight line covers both sides.
    private static float[] KerbThenKerb(int pieces) => Enumerable.Range(0, pieces).Select(i => i < pieces / 2 ? -2.6f : 2.6f).ToArray();

    // The flooded trench at the far end of S1, where the test drives must turn right.
    private static readonly ZonePlan S1EndWater = new("TileWater", P(0f, 213f), 0f, new Vector2(12f, 10f));

    public static readonly IReadOnlyList<LevelDefinition> All =
    [
        new()
        {
            Level = 1,
            Objective = new("Bring in the truck", "Dump truck",
                "Drive the dump truck out of the yard, through the gate and up the new road to the finish flag."),
            Start = new("Dumper", "L1DumperPos", new Spot(-36f, -33f, 90f)), Stretch = S1, Work = WorkKind.Drive,
            TimeLimit = 55f, Finish = S1End,
            Route = [P(-36f, -33f), P(-12f, -33f), P(-4f, -31f), P(0f, -24f), P(0f, 196f)],
            // The yard's gate slides open as the truck comes; the sand the trucks spill on the access road is swept away ahead of it.
            Doors = [new DoorPlan(new Spot(-9f, -31f, 90f), 22f, 12f)],
            Hazards = [new ZonePlan("SandRemover", P(0f, -16f), 0f, new Vector2(10f, 6f))],
            // The finish lies north, beyond the yard's hoarding: the guide leads out through the gate first.
            Via = [new Spot(-9f, -31f, 90f)],
        },
        new()
        {
            Level = 2,
            Objective = new("Clear the rocks", "Crawler tractor",
                "Drive the crawler to the rocks, lower the blade and push at least {goal} rocks off the road, then reach the finish."),
            Start = new("Tractor", "L2TractorPos", L2Tractor), Stretch = S1, Work = WorkKind.Rocks,
            Pieces = 18, WorkFrom = 40f, WorkTo = 176f, Weave = RockWeave, WorkSpot = 22f, Goal = new(WorkTool.Blade, 15),
            Limit = new(SpeedLimits.Work, FromStart: false), TimeLimit = 80f, Finish = S1End,
            Route = [P(0f, 12f), P(0f, 196f)],
            ControllerLookup = true,
        },
        new()
        {
            Level = 3,
            Objective = new("Bring the sand", "Crawler tractor, then dump truck",
                "Drive the crawler to the sand heap to fill the dump truck. Then take the truck to the work area, raise the bed and spread sand on at least {goal} marked spots before you reach the finish."),
            Start = new("Tractor", "L3TractorPos", new Spot(-2.5f, 8f, 0f)), Stretch = S1, Work = WorkKind.Sand,
            Pieces = 8, WorkFrom = 84f, WorkTo = 176f, Weave = KerbThenKerb(8), WorkSpot = 50f, Goal = new(WorkTool.Bed, 7),
            Limit = new(SpeedLimits.Truck, FromStart: false), TimeLimit = 60f, Finish = S1End,
            Route = [P(-2.5f, 8f), P(-2.5f, 27f)],
            Truck = new("Dumper", "L3DumperPos", L3Dumper), TruckRoute = [P(-2.2f, 38f), P(0f, 52f), P(0f, 196f)],
            Bay = SiteLayout.BayS1, FillSpot = P(0f, 25f),
        },
        new()
        {
            Level = 4,
            Objective = new("Roll the road", "Single-drum roller",
                "Roll the new road with the single roller, over the rough patches, all the way to the finish."),
            Start = new("SingleRoller", "L4SingleRollerPos", new Spot(0f, 10f, 0f)), Stretch = S1, Work = WorkKind.Roll,
            Pieces = 10, WorkFrom = 24f, WorkTo = 180f, Limit = new(SpeedLimits.Work, FromStart: true), TimeLimit = 60f, Finish = S1End,
            Route = [P(0f, 10f), P(0f, 196f)],
            ControllerLookup = true,
        },
        new()
        {
            Level = 5,
            Objective = new("Paint the lines", "Double-drum roller",
                "Drop the paint and drive along the marks to paint the first line. At the end of the road swing round and paint the second line back to the finish: at least {goal} segments."),
            Start = new("DoubleRoller", "L5DoubleRollerPos", new Spot(-2.2f, 30f, 0f)), Stretch = S1, Work = WorkKind.Paint,
            Pieces = 14, WorkFrom = 50f, WorkTo = 184f, Lines = [-2.2f, 2.2f], WorkSpot = 36f, Goal = new(WorkTool.Paint, 26),
            Limit = new(SpeedLimits.Work, FromStart: true), TimeLimit = 165f,
            // Back at the start of the road, facing the way the second line comes.
            Finish = new Spot(0f, 12f, 180f), LaneChange = true,
            // Up the first line, round in a loop past the end of S1 (clear of the roller parked to the west and
            // of the barrier at the mouth of S2), and back down the second.
            Route =
            [
                P(-2.2f, 30f), P(-2.2f, 199f), P(-5.1f, 209.9f), P(-6.8f, 212.8f), P(-6.8f, 216.2f), P(-5.1f, 219.1f), P(-2.2f, 220.8f),
                P(1.2f, 220.8f), P(4.1f, 219.1f), P(5.8f, 216.2f), P(5.8f, 212.8f), P(4.1f, 209.9f), P(2.2f, 199f), P(2.2f, 8f),
            ],
            // Driving off along S2 leaves the job half done, and so does driving on past the turn into the closed end.
            Hazards = [new ZonePlan("hit", P(30f, 200f), 90f, new Vector2(10f, 6f)), new ZonePlan("hit", P(-0.5f, 224f), 180f, new Vector2(11f, 2.4f))],
            ControllerLookup = true, Paint = LinePaint.White,
            SecondLineStart = new("DoubleRoller", "L5DoubleRollerPos2", new Spot(2.2f, 190f, 180f)),
        },
        new()
        {
            Level = 6,
            Objective = new("Test drive", "Test car",
                "The first road is finished. Test-drive it in the car, turn right at the end and reach the finish on the east road."),
            Start = new("TestCarDrive", "L6TestCarPos", new Spot(2.5f, 6f, 0f)), Stretch = S1, Work = WorkKind.Drive,
            TimeLimit = 50f, Finish = S2End,
            Route = [P(2.5f, 6f), .. S1ThenS2],
            Doors = [new DoorPlan(new Spot(45f, 200f, 90f), 10f, 30f)],
            Hazards = [S1EndWater],
            Via = S1CornerIntoS2,
        },
        new()
        {
            Level = 7,
            Objective = new("Barrier course", "Dump truck",
                "Weave the dump truck through the barrier course on the new road and reach the finish."),
            Start = new("Dumper", "L7DumpPos", new Spot(2.5f, 10f, 0f)), Stretch = S1, Work = WorkKind.Drive,
            TimeLimit = 50f, Finish = S1End, BarrierCourse = true, Route = Course(P(2.5f, 10f)),
        },
        new()
        {
            Level = 8,
            Objective = new("Crawler course", "Crawler tractor",
                "Steer the crawler through the barrier course on the new road and reach the finish."),
            Start = new("Tractor", "L2TractorPos", L2Tractor), Stretch = S1, Work = WorkKind.Drive,
            TimeLimit = 55f, Finish = S1End, BarrierCourse = true, Route = Course(P(0f, 12f)),
        },
        new()
        {
            // The second crawler is not placed: it waits where the scene parks it, at the start of S2.
            Level = 9,
            Objective = new("Clear the east road", "Second crawler tractor",
                "Drive the orange crawler to the rocks on the east road, lower the blade and push at least {goal} rocks off the road, then reach the finish."),
            Start = new("Tractor2", null, new Spot(12f, 200f, 90f)), Stretch = S2, Work = WorkKind.Rocks,
            Pieces = 18, WorkFrom = 34f, WorkTo = 196f, Weave = RockWeave, WorkSpot = 16f, Goal = new(WorkTool.Blade, 15),
            Limit = new(SpeedLimits.Work, FromStart: false), TimeLimit = 65f, Finish = S2End,
            Route = [P(12f, 200f), P(218f, 200f)],
            FarClip = ShortView, ControllerLookup = true,
        },
        new()
        {
            Level = 10,
            Objective = new("Sand the east road", "Crawler tractor, then dump truck",
                "Fill the dump truck at the east sand heap with the crawler. Then drive the truck to the work area, raise the bed and spread sand on at least {goal} marked spots before you reach the finish."),
            Start = new("Tractor", "L10TraliPos", L10Tractor), Stretch = S2, Work = WorkKind.Sand,
            Pieces = 8, WorkFrom = 64f, WorkTo = 196f, Weave = KerbThenKerb(8), WorkSpot = 45f, Goal = new(WorkTool.Bed, 7),
            Limit = new(SpeedLimits.Truck, FromStart: false), TimeLimit = 65f, Finish = S2End,
            Route = [P(12f, 197.5f), P(27f, 197.5f)],
            Truck = new("Dumper", "L10DumpPos", L10Dumper), TruckRoute = [P(34f, 202.2f), P(50f, 200f), P(218f, 200f)],
            Bay = SiteLayout.BayS2, FillSpot = P(25f, 200f),
            FarClip = ShortView,
        },
        new()
        {
            Level = 11,
            Objective = new("Roll the east road", "Single-drum roller",
                "Roll the east road with the single roller, over the rough patches, all the way to the finish."),
            Start = new("SingleRoller", "L11SIngleRoller", new Spot(12f, 200f, 90f)), Stretch = S2, Work = WorkKind.Roll,
            Pieces = 10, WorkFrom = 22f, WorkTo = 200f, Limit = new(SpeedLimits.Work, FromStart: true), TimeLimit = 65f, Finish = S2End,
            Route = [P(12f, 200f), P(218f, 200f)],
            ControllerLookup = true,
        },
        new()
        {
            Level = 12,
            Objective = new("Paint beside traffic", "Double-drum roller",
                "Drop the paint and paint the centre line of the east road, at least {goal} segments, then reach the finish. Cars use the other lane."),
            Start = new("DoubleRoller", "L12DoubleRollerPos", new Spot(12f, 200f, 90f)), Stretch = S2, Work = WorkKind.Paint,
            // The line swings out towards the kerb and back, never into the lane the cars use.
            Pieces = 15, WorkFrom = 30f, WorkTo = 198f, Weave = [-0.4f, 1.4f, 3.2f, 1.4f], WorkSpot = 15f, Goal = new(WorkTool.Paint, 13),
            Limit = new(SpeedLimits.Work, FromStart: true), TimeLimit = 65f, Finish = S2End, Traffic = true,
            Route = [P(12f, 200f), P(218f, 200f)],
            ControllerLookup = true,
        },
        new()
        {
            Level = 13,
            Objective = new("Test the east road", "Test car",
                "The east road is finished and the cones are gone. Drive it to the east street, turn left and reach the finish."),
            Start = new("TestCarDrive", "L13TestCarPos", new Spot(12f, 197.5f, 90f)), Stretch = S2, Work = WorkKind.Drive,
            TimeLimit = 40f, Finish = new Spot(230f, 280f, 0f), FinishWidth = SiteLayout.StreetWidth,
            // Along S2 and left into the east street, down its middle between the parked cars.
            Route = [P(12f, 197.5f), P(216f, 197.5f), P(225f, 202f), P(229.5f, 212f), P(230f, 284f)],
            Doors = [new DoorPlan(new Spot(200f, 200f, 90f), 10f, 30f)],
            // Turning right instead runs into the flooded trench on the east street.
            Hazards = [new ZonePlan("TileWater", P(230f, 170f), 0f, new Vector2(12f, 10f))],
            // The finish up the east street lies behind the buildings on the corner.
            Via = [new Spot(220f, 198f, 90f), new Spot(230f, 210f, 0f)],
            FarClip = ShortView,
        },
        new()
        {
            Level = 14,
            Objective = new("Clear the link road", "Crawler tractor",
                "Drive the crawler along the highway link, lower the blade and push at least {goal} rocks off the road, then reach the finish by the highway."),
            Start = new("Tractor", "L14TractorPos", S3East), Stretch = S3, Work = WorkKind.Rocks,
            Pieces = 32, WorkFrom = 34f, WorkTo = 222f, Weave = RockWeave, WorkSpot = 15f, Goal = new(WorkTool.Blade, 28),
            Limit = new(SpeedLimits.Work, FromStart: false), TimeLimit = 145f, Finish = S3End,
            Route = [P(-12f, 90f), P(-241f, 90f)],
            FarClip = ShortView,
        },
        new()
        {
            // Loaded at the east loader like level 10, the truck takes the sand to S3; its goal asks for nothing.
            Level = 15,
            Objective = new("Sand the link road", "Crawler tractor, then dump truck",
                "Fill the dump truck at the east sand heap with the crawler. Turn the truck round in the loop behind the loader, take the sand down the first road to the highway link, raise the bed, spread it over the marked spots and reach the finish by the highway."),
            Start = new("Tractor", "L10TraliPos", L10Tractor), Stretch = S3, Work = WorkKind.Sand,
            Pieces = 8, WorkFrom = 40f, WorkTo = 220f, WorkSpot = 20f,
            Limit = new(SpeedLimits.Truck, FromStart: false), TimeLimit = 190f, Finish = S3End,
            Route = [P(12f, 197.5f), P(27f, 197.5f)],
            Truck = new("Dumper", "L10DumpPos", L10Dumper), TruckRoute = S2LoaderToS3,
            Bay = SiteLayout.BayS2, FillSpot = P(25f, 200f),
            FarClip = ShortView, SandStep = 0.11f, TurningLoop = P(54.5f, 211.5f),
        },
        new()
        {
            Level = 16,
            Objective = new("Roll the link road", "Single-drum roller",
                "Roll the highway link with the single roller, over the rough patches, all the way to the finish by the highway."),
            Start = new("SingleRoller", "L16RollerPos", S3East), Stretch = S3, Work = WorkKind.Roll,
            Pieces = 10, WorkFrom = 16f, WorkTo = 224f, Limit = new(SpeedLimits.Work, FromStart: true), TimeLimit = 70f, Finish = S3End,
            Route = [P(-12f, 90f), P(-241f, 90f)],
            ControllerLookup = true,
        },
        new()
        {
            Level = 17,
            Objective = new("Paint the link road", "Double-drum roller",
                "Drop the paint and paint the centre line of the highway link, at least {goal} segments, then reach the finish by the highway."),
            Start = new("DoubleRoller", "L17DoubleRollerPos", S3East), Stretch = S3, Work = WorkKind.Paint,
            Pieces = 26, WorkFrom = 30f, WorkTo = 220f, Weave = [-1.8f, 0f, 1.8f, 0f], WorkSpot = 15f, Goal = new(WorkTool.Paint, 23),
            Limit = new(SpeedLimits.Work, FromStart: true), TimeLimit = 70f, Finish = S3End,
            Route = [P(-12f, 90f), P(-241f, 90f)],
            ControllerLookup = true,
        },
        new()
        {
            // The truck comes loaded and starts by the loader of S1.
            Level = 18,
            Objective = new("Second sand layer", "Dump truck",
                "The truck comes loaded. Drive it up the first road to the work area, raise the bed and spread sand on at least {goal} marked spots before you reach the finish."),
            Start = new("Dumper", "L3DumperPos", L3Dumper), Stretch = S1, Work = WorkKind.Sand,
            Pieces = 11, WorkFrom = 66f, WorkTo = 178f, Weave = KerbThenKerb(11), WorkSpot = 50f, Goal = new(WorkTool.Bed, 10),
            Limit = new(SpeedLimits.Truck, FromStart: false), TimeLimit = 50f, Finish = S1End,
            Route = [P(-2.2f, 38f), P(0f, 52f), P(0f, 196f)],
            ControllerLookup = true, SandStep = 0.15f, SecondBodyLook = true,
        },
        new()
        {
            // S3 the other way, from the highway towards S1.
            Level = 19,
            Objective = new("Final rolling", "Single-drum roller",
                "Start at the highway and roll the whole highway link towards the first road, over the rough patches, to the finish."),
            Start = new("SingleRoller", "L19RollerPos", new Spot(-240f, 90f, 90f)), Stretch = S3, Work = WorkKind.Roll,
            Pieces = 10, WorkFrom = 226f, WorkTo = 22f, Limit = new(SpeedLimits.Work, FromStart: true), TimeLimit = 70f,
            Finish = new Spot(-14f, 90f, 90f),
            Route = [P(-240f, 90f), P(-9f, 90f)],
            ControllerLookup = true,
        },
        new()
        {
            Level = 20,
            Objective = new("Opening drive", "Test car",
                "The new road is open. Drive from the highway along the link, up the first road and along the east road to the finish."),
            Start = new("TestCarDrive", "L20TestCarPos", new Spot(-240f, 87.5f, 90f)), Stretch = S3, Work = WorkKind.Drive,
            TimeLimit = 75f, Finish = S2End,
            // Along S3, left up S1, right along S2.
            Route = [P(-240f, 87.5f), P(-10f, 87.5f), P(-1f, 90f), P(2.5f, 98f), .. S1ThenS2],
            Doors = [new DoorPlan(new Spot(-125f, 90f, 90f), 10f, 30f)],
            Hazards = [S1EndWater],
            // Along S3 into S1, then round into S2: the finish lies across the whole block.
            Via = [new Spot(0f, 92f, 0f), .. S1CornerIntoS2],
            FarClip = ShortView,
        },
    ];

    /// <summary>How many levels there are; they are numbered from 1.</summary>
    public static int Count => All.Count;

    /// <summary>The definition of level <paramref name="level"/>, or null for a number without a level.</summary>
    public static LevelDefinition? For(int level) => level >= 1 && level <= All.Count ? All[level - 1] : null;
}
