using System.Globalization;
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Map;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Guidance;

/// <summary>
/// Points the way: an arrow and the distance on the HUD, and a beacon floating over the place, to the next
/// piece of work — the spot where the tool comes out, then the work itself until the goal is met — and
/// then to the finish. Everything is read from the level's own objects, so the guide follows what the
/// player has really done. Where the straight line would run into a wall, the level's via points lead the
/// way out first, one after another, and the distance counts along that way.
/// </summary>
public sealed class GuideArrow : Component
{
    /// <summary>The zones that bring out a work button or start the loading: the first place to go.</summary>
    public static readonly string[] WorkSpots = ["ReachL2Pos", "ReachL3Pos", "ReachL5Pos", "L3FillSand"];

    /// <summary>The zones that count the work.</summary>
    public static readonly string[] WorkPieces = ["Rocky", "SandColliderCube", "SandRollerCollide", "Painter"];

    /// <summary>A piece behind the machine counts as this much further, so the guide leads on rather than back.</summary>
    private const float BehindPenalty = 60f;

    private const float BeaconHeight = 9f;
    private const int BeaconHidesWithin = 15;

    // Made once, so that the distance counting down as the player drives never builds a text in the frame.
    private static readonly NumberTexts WorkLabels = new(999, m => "WORK  " + m.ToString(CultureInfo.InvariantCulture) + " m");
    private static readonly NumberTexts FinishLabels = new(999, m => "FINISH  " + m.ToString(CultureInfo.InvariantCulture) + " m");

    public UiImage? Arrow;
    public UiText? Label;
    public SceneObject? Card;
    public SceneObject? Beacon;

    private FollowCamera? _camera;
    private GuideTarget? _target;
    private int _shownMetres = -1;
    private bool _shownFinish;
    private int _frame;
    private readonly List<SceneObject> _walk = new();
    private SceneObject? _walkedRoot;
    private IReadOnlyList<Spot> _via = [];
    private int _viaPassed;

    public GuideTarget? Target => _target;

    protected override void OnUpdate()
    {
        var gm = GameManger._instance;
        var machine = Machine();
        // Nothing to point at once the level is decided, nor over the objective.
        if (gm is null || machine is null || Shown(gm.levelcompletePanel) || Shown(gm.levelfailedPanel) || Shown(gm.objectivePanel))
        {
            Show(false);
            return;
        }
        // Looking through the level's objects every few frames is plenty for a guide.
        if (_frame++ % 10 == 0 || _target is { Object.ActiveInHierarchy: false } || _target is { IsVia: true } && PassVia(machine))
            _target = Next(gm, machine);
        if (_target is not { } target)
        {
            Show(false);
            return;
        }
        Show(true);
        var metres = (int)MathF.Round(WayLength(machine.Position, target));
        // Far off, five-metre steps: the number does not flicker, nor its text rebuild each frame.
        if (metres > 50) metres = metres / 5 * 5;
        if (metres != _shownMetres || target.IsFinish != _shownFinish)
        {
            _shownMetres = metres;
            _shownFinish = target.IsFinish;
            if (Label is not null) Label.Text = (target.IsFinish ? FinishLabels : WorkLabels)[metres];
        }
        if (Arrow is not null)
        {
            // Through the camera the player is looking through, intro flights included: "ahead" is up the screen.
            if (Scene.ViewCamera() is { } view)
            {
                var (x, y, w, h) = Arrow.CanvasRect;
                Arrow.Rotation = ScreenBearing.Degrees(view.Object.Position, view.Object.Rotation, view.FieldOfView,
                    target.Position, new Vector2(x + w * 0.5f, y + h * 0.5f), Game.Ui.CanvasSize);
            }
        }
        // Close by, the place is in plain sight and a marker overhead would only hang off the top of the view.
        Beacon?.SetActive(metres > BeaconHidesWithin);
        if (Beacon is not null)
        {
            // It grows with the distance, so that it still stands out a couple of hundred metres away.
            var size = Math.Clamp(metres / 35f, 1f, 5f);
            // It stands in the world, so it bobs and turns in game time: a pause holds it still with everything else.
            var bob = MathF.Sin((float)Time.SceneTime * 2.5f) * 0.5f * size;
            Beacon.LocalScale = new Vector3(size);
            Beacon.Position = target.Position + new Vector3(0f, BeaconHeight + 2f * (size - 1f) + bob, 0f);
            Beacon.Rotate(new Vector3(0f, 90f * Time.DeltaTime, 0f));
        }
    }

    private static bool Shown(SceneObject? panel) => panel is { ActiveInHierarchy: true };

    private void Show(bool on)
    {
        Card?.SetActive(on);
        if (!on) Beacon?.SetActive(false);
    }

    private SceneObject? Machine()
    {
        if (_camera is null || !_camera.IsActiveAndEnabled) _camera = Scene.FindFirst<FollowCamera>();
        return _camera?.Target is { ActiveInHierarchy: true } t ? t : null;
    }

    /// <summary>The place to go next on the current level, or none.</summary>
    public GuideTarget? Next(GameManger gm, SceneObject machine)
    {
        var level = Game.Store.GetInt(StoreKeys.Level);
        if (level < 1 || level > gm.LevelObjects.Count) return null;
        var root = gm.LevelObjects[level - 1];
        if (!root.ActiveInHierarchy) return null;
        // The level's zones are all there from the start: gather them once, not at every look.
        if (root != _walkedRoot)
        {
            _walkedRoot = root;
            _via = LevelDefinitions.For(level)?.Via ?? [];
            _viaPassed = 0;
            _walk.Clear();
            foreach (var o in root.Descendants())
                if (o.Name == LevelZones.Complete || Array.IndexOf(WorkSpots, o.Name) >= 0 || Array.IndexOf(WorkPieces, o.Name) >= 0)
                    _walk.Add(o);
        }

        PassVia(machine);
        if (End(gm, machine, level) is not { } end) return null;
        return _viaPassed < _via.Count ? end with { Position = _via[_viaPassed].Position, IsVia = true } : end;
    }

    private GuideTarget? End(GameManger gm, SceneObject machine, int level)
    {
        if (Nearest(machine, WorkSpots) is { } spot) return new GuideTarget(spot, false, spot.Position);
        var goal = LevelDefinitions.For(level)?.Goal;
        if (goal is null || gm.count < goal.Count)
            if (Nearest(machine, WorkPieces) is { } piece) return new GuideTarget(piece, false, piece.Position);
        for (var i = 0; i < _walk.Count; i++)
            if (_walk[i].Name == LevelZones.Complete && _walk[i].ActiveInHierarchy) return new GuideTarget(_walk[i], true, _walk[i].Position);
        return null;
    }

    /// <summary>Steps past the via points the machine has reached or driven past; true when it passed one.</summary>
    private bool PassVia(SceneObject machine)
    {
        var passed = false;
        while (_viaPassed < _via.Count && Passed(_via[_viaPassed], machine.Position))
        {
            _viaPassed++;
            passed = true;
        }
        return passed;
    }

    private static bool Passed(Spot via, Vector3 at)
    {
        var dx = at.X - via.X;
        var dz = at.Z - via.Z;
        var a = via.Yaw * MathF.PI / 180f;
        return dx * dx + dz * dz <= LevelDefinition.ViaReach * LevelDefinition.ViaReach || dx * MathF.Sin(a) + dz * MathF.Cos(a) > 0f;
    }

    /// <summary>Metres from the machine through the via points still ahead to the place at the end.</summary>
    private float WayLength(Vector3 at, GuideTarget target)
    {
        var length = 0f;
        if (target.IsVia)
            for (var i = _viaPassed; i < _via.Count; i++)
            {
                length += Flat(_via[i].Position - at);
                at = _via[i].Position;
            }
        return length + Flat(target.Object.Position - at);
    }

    private static float Flat(Vector3 d) => new Vector2(d.X, d.Z).Length();

    /// <summary>The nearest still armed zone of these names, those ahead of the machine first.</summary>
    private SceneObject? Nearest(SceneObject machine, string[] names)
    {
        SceneObject? best = null;
        var bestScore = float.MaxValue;
        var at = machine.Position;
        var ahead = machine.Forward;
        for (var i = 0; i < _walk.Count; i++)
        {
            var o = _walk[i];
            if (Array.IndexOf(names, o.Name) < 0 || !o.ActiveInHierarchy) continue;
            if (o.GetComponent<BoxCollider>() is not { Enabled: true, IsTrigger: true }) continue;
            var to = o.Position - at;
            var score = new Vector2(to.X, to.Z).Length();
            if (to.X * ahead.X + to.Z * ahead.Z < 0f) score += BehindPenalty;
            if (score < bestScore)
            {
                bestScore = score;
                best = o;
            }
        }
        return best;
    }
}
