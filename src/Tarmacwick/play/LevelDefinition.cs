using System.Numerics;
using Tarmacwick.Map;

namespace Tarmacwick.Play;

/// <summary>
/// Everything that makes one level: the machine and where it starts, the stretch and the work on it, the
/// goal, the limits, the route a driver takes, and the level's extras. The scene's level content, the
/// start points, the time limits, the HUD's counter, the objective texts, the level start's catalogue row and
/// the status loop all take their level's facts from this record, and <see cref="LevelChecks"/> holds it to
/// the rules when the scene is built.
/// </summary>
internal sealed record LevelDefinition
{
    public required int Level { get; init; }

    /// <summary>What the objective panel calls the job and the machine, and what it asks.</summary>
    public required ObjectiveText Objective { get; init; }

    /// <summary>The machine the follow camera shows first, and where it starts.</summary>
    public required VehicleStart Start { get; init; }

    /// <summary>The new road the level's work lies on.</summary>
    public required Road Stretch { get; init; }

    public required WorkKind Work { get; init; }

    /// <summary>Work objects per painted line (rocks, sand spots, rough patches, paint marks).</summary>
    public int Pieces { get; init; }

    /// <summary>The work objects lie from <see cref="WorkFrom"/> to <see cref="WorkTo"/> metres along the stretch (backwards when To is less).</summary>
    public float WorkFrom { get; init; }
    public float WorkTo { get; init; }

    /// <summary>
    /// Offsets across the road, metres to the right, that the pieces take in turn on top of their line: work laid
    /// in a weave, so that no straight line over the road meets as many pieces as the goal asks for.
    /// </summary>
    public float[] Weave { get; init; } = [0f];

    /// <summary>Painted lines, as offsets across the stretch; every line gets <see cref="Pieces"/> marks. Level 5 paints its second line on the way back.</summary>
    public float[] Lines { get; init; } = [0f];

    /// <summary>Metres along the stretch of the zone that brings out the work button (the blade, the paint, the bed); NaN where there is none.</summary>
    public float WorkSpot { get; init; } = float.NaN;

    /// <summary>What the goal zone checks; null when reaching it is enough.</summary>
    public GoalRule? Goal { get; init; }

    public SpeedRule? Limit { get; init; }

    /// <summary>Seconds on the clock when the level starts.</summary>
    public required float TimeLimit { get; init; }

    /// <summary>The driver's line for the followed machine on the ground (x, z), from its start through the work to past the finish.</summary>
    public required IReadOnlyList<Vector2> Route { get; init; }

    /// <summary>On the loading levels: the dump truck, parked by the loader, and its line from there once loaded.</summary>
    public VehicleStart? Truck { get; init; }
    public IReadOnlyList<Vector2> TruckRoute { get; init; } = [];

    /// <summary>Where the loader fills the truck, and the spot the crawler drives to for it.</summary>
    public LoadingBay? Bay { get; init; }
    public Vector2? FillSpot { get; init; }

    /// <summary>The goal zone "Complete" and how wide it is across the road.</summary>
    public required Spot Finish { get; init; }
    public float FinishWidth { get; init; } = SiteLayout.NewRoadWidth;

    /// <summary>Level 5: turn round at the end of the first line and paint the second one back.</summary>
    public bool LaneChange { get; init; }

    /// <summary>Level 5: where the roller stands for the second line, the start point "L5DoubleRollerPos2".</summary>
    public VehicleStart? SecondLineStart { get; init; }

    /// <summary>The colour the marks are painted in.</summary>
    public LinePaint Paint { get; init; } = LinePaint.Yellow;

    /// <summary>Level 12: cars drive in the other lane, and go when the roller breaks its limit.</summary>
    public bool Traffic { get; init; }

    /// <summary>Levels 7 and 8: the barrier course on the first stretch (<see cref="LevelDefinitions.CourseBarriers"/>).</summary>
    public bool BarrierCourse { get; init; }

    /// <summary>Level 15: the centre of the turning loop behind the loader, where the loaded truck turns round.</summary>
    public Vector2? TurningLoop { get; init; }

    /// <summary>How far the follow camera sees, in metres, on the levels that shorten its view; null keeps the rig's own.</summary>
    public float? FarClip { get; init; }

    /// <summary>Whether the level start looks up the vehicle controller that the speed checks read.</summary>
    public bool ControllerLookup { get; init; }

    /// <summary>How much the dump truck's load grows per sand cube spread.</summary>
    public float SandStep { get; init; } = UsualSandStep;

    /// <summary>The load's growth per sand cube on a level that sets no other, and without a level.</summary>
    public const float UsualSandStep = 0.2f;

    /// <summary>Level 18: the bodies that carry a second look wear it.</summary>
    public bool SecondBodyLook { get; init; }

    public IReadOnlyList<DoorPlan> Doors { get; init; } = [];

    /// <summary>
    /// Places the guide leads through, in turn, before the work or the finish, where the straight line would
    /// run into a wall: the mouth of the yard gate, a corner. Each heading is the way the road goes through it;
    /// a machine within <see cref="ViaReach"/> of one, or past the line across it, has passed it.
    /// </summary>
    public IReadOnlyList<Spot> Via { get; init; } = [];

    public const float ViaReach = 5f;

    /// <summary>Zones that end the level or change the scenery: "TileWater", "hit", "SandRemover".</summary>
    public IReadOnlyList<ZonePlan> Hazards { get; init; } = [];

    /// <summary>The machine that does the work and meets the goal: the dump truck on the loading levels, else the followed one.</summary>
    public string Worker => Truck?.Vehicle ?? Start.Vehicle;

    /// <summary>The route of the machine that finishes the level.</summary>
    public IReadOnlyList<Vector2> FinishRoute => Truck is null ? Route : TruckRoute;

    /// <summary>How many work objects the level lays out in all.</summary>
    public int PieceCount => Work == WorkKind.Paint ? Pieces * Lines.Length : Pieces;
}
