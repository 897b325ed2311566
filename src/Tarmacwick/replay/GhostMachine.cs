using System.Globalization;
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.World;

namespace Tarmacwick.Replays;

/// <summary>
/// The ghost in the played scene: a see-through copy of the machine a recorded run drove, moved each frame
/// to where that run had it. Its game takes one recorded frame for each frame of the played game's time, so
/// it stands still while play is paused and starts again with the level; the frames of its own pauses go by
/// at once (a few a frame). Its game is built on a worker thread as the level starts, and its costly first
/// frame played there, so that the level's entry is no longer for it; the frames played before it is ready are caught up a few a frame. The copy
/// holds models only: nothing to collide with, nothing play reads.
/// Beside it, the split: the time left when the work button first showed, and at the finish, against the
/// ghost's ("+2.4 s" behind it, "−1.1 s" ahead).
/// </summary>
public sealed class GhostMachine : Component
{
    /// <summary>How far the copy lets the scene through, and the tint that tells it from the real machine.</summary>
    public const float Opacity = 0.4f;
    public static readonly Color Tint = new(0.55f, 0.8f, 1f);

    /// <summary>Frames of the ghost's own pause, or owed from before it was ready, caught up in one played frame, so that none is long.</summary>
    public const int CatchUpFramesPerFrame = 8;

    /// <summary>How long a split stays up, in seconds of the played game's time.</summary>
    public const float SplitSeconds = 3f;

    private readonly List<(SceneObject Source, SceneObject Copy)> _parts = new();
    private SceneObject? _copy;
    private float? _playerWorkLeft, _ghostWorkLeft;
    private bool _workShown, _finishShown;
    private float _splitLeft;
    private int _owed;
    private bool _refused;
    private GameManger? _manager;
    private TimeControl? _timer;

    /// <summary>The ghost's game being built aside; its run is raced once it is there.</summary>
    public Task<GhostRun?> Starting { get; init; } = null!;

    /// <summary>The run raced, once its game is ready.</summary>
    public GhostRun? Run { get; private set; }

    public UiText? SplitText { get; init; }

    /// <summary>The copy of the ghost's machine in this scene.</summary>
    public SceneObject? Copy => _copy;

    /// <summary>The split shown last, in seconds (behind the ghost when above zero), or null before the first.</summary>
    public float? LastSplit { get; private set; }

    protected override void OnCreate()
    {
        _manager = Scene.FindFirst<GameManger>();
        _timer = Scene.FindFirst<TimeControl>();
    }

    private bool Ready()
    {
        if (Run is not null) return true;
        if (_refused) return false;
        if (!Starting.IsCompleted) return false;
        if (Starting.IsCompletedSuccessfully && Starting.Result is { } run) Run = run;
        else
        {
            _refused = true;
            if (Starting.Exception is { } e) Game.Log.Write($"ghost: its game could not be built ({e.InnerException?.Message ?? e.Message}); no ghost");
            return false;
        }
        _copy = CopyOf(Run.Machine, null, new Dictionary<Material, Material>());
        // The frames its game played while it was built count as frames owed and played.
        _owed -= Run.Player.Frame;
        return true;
    }

    private SceneObject CopyOf(SceneObject source, SceneObject? parent, Dictionary<Material, Material> tints)
    {
        var copy = Scene.CreateObject("Ghost" + source.Name, parent);
        if (source.GetComponent<MeshRenderer>() is { Model: { } model } renderer)
        {
            var materials = renderer.Materials;
            for (var i = 0; i < materials.Length; i++)
            {
                if (!tints.TryGetValue(materials[i], out var tinted))
                    tints[materials[i]] = tinted = new Material("Ghost" + materials[i].Name, Tinted(materials[i].Color)) { Unlit = materials[i].Unlit };
                materials[i] = tinted;
            }
            copy.AddComponent(new MeshRenderer { Model = model, Materials = materials });
        }
        _parts.Add((source, copy));
        for (var i = 0; i < source.ChildCount; i++) CopyOf(source.GetChild(i), copy, tints);
        return copy;
    }

    /// <summary>The ghost's colour for a part of the machine: half its own, half the tint, see-through.</summary>
    public static Color Tinted(Color c) => Color.Lerp(c, Tint, 0.5f).WithAlpha(Opacity);

    protected override void OnUpdate()
    {
        if (Time.DeltaTime <= 0f) return;
        if (!Ready())
        {
            _owed++;
            return;
        }
        var run = Run!;
        // Ahead by the frame its game played as it was built: this frame is that one.
        if (_owed < 0) _owed++;
        else run.Step();
        for (var i = 0; i < CatchUpFramesPerFrame && run.Going; i++)
        {
            if (run.Frozen) run.Step();
            else if (_owed > 0)
            {
                _owed--;
                run.Step();
            }
            else break;
        }
        Follow();
        Splits();
    }

    private void Follow()
    {
        for (var i = 0; i < _parts.Count; i++)
        {
            var (source, copy) = _parts[i];
            if (copy.ActiveSelf != source.ActiveSelf) copy.SetActive(source.ActiveSelf);
            if (i == 0)
            {
                copy.SetPositionAndRotation(source.Position, source.Rotation);
                copy.LocalScale = source.LossyScale;
                continue;
            }
            copy.LocalPosition = source.LocalPosition;
            copy.LocalRotation = source.LocalRotation;
            copy.LocalScale = source.LocalScale;
        }
    }

    private void Splits()
    {
        var manager = _manager;
        var timer = _timer;
        if (_playerWorkLeft is null && WorkButtonShows(manager)) _playerWorkLeft = timer?.LevelTime;
        if (_ghostWorkLeft is null && WorkButtonShows(Run!.Manager)) _ghostWorkLeft = Run.Timer?.LevelTime;
        if (!_workShown && _playerWorkLeft is { } p && _ghostWorkLeft is { } g)
        {
            _workShown = true;
            Show(g - p);
        }
        if (!_finishShown && manager?.levelcompletePanel is { ActiveInHierarchy: true } && timer is not null)
        {
            _finishShown = true;
            if (Run!.Record.Summary is { Completed: true, TimeLeft: { } ghostLeft }) Show(ghostLeft - timer.LevelTime);
        }
        if (SplitText is null || _splitLeft <= 0f) return;
        _splitLeft -= Time.DeltaTime;
        if (_splitLeft <= 0f) SplitText.Object.SetActive(false);
    }

    private static bool WorkButtonShows(GameManger? m) => m is not null &&
        (m.fillTruckButton is { ActiveInHierarchy: true } || m.pressPickCrawlerbtn is { ActiveInHierarchy: true } ||
         m.dumperUpbutton is { ActiveInHierarchy: true } || m.paintbtnObj is { ActiveInHierarchy: true });

    private void Show(float behind)
    {
        LastSplit = behind;
        if (SplitText is null) return;
        SplitText.Text = Split(behind);
        SplitText.Color = behind > 0.05f ? Color.Red : Color.Green;
        SplitText.Object.SetActive(true);
        _splitLeft = SplitSeconds;
    }

    /// <summary>A split as shown, to a tenth of a second: "+2.4 s" behind the ghost, "−1.1 s" ahead of it.</summary>
    public static string Split(float behind)
    {
        var tenths = (int)MathF.Round(behind * 10f, MidpointRounding.AwayFromZero);
        var size = Math.Abs(tenths);
        var text = string.Create(CultureInfo.InvariantCulture, $"{size / 10}.{size % 10} s");
        return (tenths < 0 ? "\u2212" : "+") + text;
    }
}
