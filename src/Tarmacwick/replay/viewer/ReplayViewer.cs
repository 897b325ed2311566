using System.Globalization;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Replays;

/// <summary>
/// The replay viewer, a mode of the scene it opens from (the menu's level selection, the completion panel):
/// the window shows the watched run's game (<see cref="ReplayWatch"/>) under this scene's overlay, whose
/// buttons pause, set the speed and seek; leaving puts back the screens it hid, as they were. This scene
/// keeps being the one stepped, so its own input drives the overlay and the player's game stands still
/// where it was; the watched game has a store in memory and records nothing, so watching leaves the save,
/// the bests and the stars as they are.
/// </summary>
public sealed class ReplayViewer : Component
{
    /// <summary>How far Left and Right seek.</summary>
    public const int SeekStepFrames = 5 * 60;

    /// <summary>What a seek may spend of a shown frame, so that the window keeps its pace while it runs.</summary>
    public static readonly TimeSpan SeekSliceBudget = TimeSpan.FromMilliseconds(8);

    private readonly List<SceneObject> _hidden = new();
    private int _checkedLevel = -1;
    private bool _hasBest;
    private float _barSet;
    private int _timeShown = -1;

    public ReplayViewerRefs Ui { get; init; } = null!;

    /// <summary>The WATCH BEST button of this scene, shown where its level has a best run.</summary>
    public UiButton? WatchButton { get; init; }

    /// <summary>True where the button is on the completion panel (the run just won is kept first), false in the level selection (only a completed level's).</summary>
    public bool OnCompletion { get; init; }

    public ReplayWatch? Watch { get; private set; }

    public bool Open => Watch is not null;

    /// <summary>Plays the best run of the level stored as the one to play; does nothing where there is none.</summary>
    public void WatchBest()
    {
        var shelf = Game.Service<ReplayShelf>();
        if (OnCompletion) shelf.EndRun?.Invoke();
        var level = Game.Store.GetInt(StoreKeys.Level);
        if (shelf.BestOf(level) is not { } record || ReplaySetup.Problem(record) is not null)
        {
            Game.Log.Write($"replays: level {level} has no best run to watch");
            _checkedLevel = -1;
            return;
        }
        Show(record);
    }

    /// <summary>Opens the viewer on a record.</summary>
    public void Show(RunRecord record)
    {
        if (Open) Leave();
        _hidden.Clear();
        foreach (var o in Scene.AllObjects())
            if (o.Parent is null && o != Ui.Panel && o.ActiveSelf && o.GetComponent<UiElement>() is not null)
            {
                o.SetActive(false);
                _hidden.Add(o);
            }
        Watch = new ReplayWatch(Game, record) { SliceBudget = SeekSliceBudget };
        Game.ShownInside = Watch.Shown;
        Ui.Badge.Text = $"REPLAY · LEVEL {record.Level.ToString(CultureInfo.InvariantCulture)}";
        Ui.Bar.MaxValue = Math.Max(1, record.FrameCount);
        SetBar(0);
        Ui.Panel.SetActive(true);
        _timeShown = -1;
        Refresh();
    }

    /// <summary>Esc: back to the screen the viewer opened from, as it was.</summary>
    public void Leave()
    {
        if (!Open) return;
        Watch = null;
        Game.ShownInside = null;
        Ui.Panel.SetActive(false);
        foreach (var o in _hidden) o.SetActive(true);
        _hidden.Clear();
    }

    public void TogglePause()
    {
        if (Watch is null) return;
        Watch.Paused = !Watch.Paused;
        Refresh();
    }

    /// <summary>Sets the speed, in half frames per shown frame (1 is 0.5×, 8 is 4×).</summary>
    public void SetSpeed(int halves)
    {
        if (Watch is null || !ReplayWatch.SpeedHalves.Contains(halves)) return;
        Watch.SpeedInHalves = halves;
        Refresh();
    }

    public void SeekBack() => SeekBy(-SeekStepFrames);

    public void SeekForward() => SeekBy(SeekStepFrames);

    public void SeekBy(int frames)
    {
        if (Watch is null) return;
        SeekTo(Watch.Frame + frames);
    }

    public void SeekTo(int frame)
    {
        if (Watch is null) return;
        Watch.SeekTo(frame);
        SetBar(Watch.Frame);
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (Watch is not { } watch)
        {
            ShowWatchButton();
            return;
        }
        // A drag of the seek bar seeks once it is let go, not at every step of the drag.
        var asked = (int)MathF.Round(Ui.Bar.Value);
        if (asked != (int)MathF.Round(_barSet) && !Game.Input.PointerDown) SeekTo(asked);
        var shown = watch.Shown;
        watch.Advance();
        if (watch.Shown != shown) Game.ShownInside = watch.Shown;
        if (!Game.Input.PointerDown || asked == (int)MathF.Round(_barSet)) SetBar(watch.Frame);
        Refresh();
    }

    // A scene left with the viewer open must not leave the window showing the watched game.
    protected override void OnDestroy()
    {
        if (Game.ShownInside == Watch?.Shown) Game.ShownInside = null;
        Watch = null;
    }

    private void SetBar(int frame)
    {
        Ui.Bar.Value = frame;
        _barSet = Ui.Bar.Value;
    }

    private void ShowWatchButton()
    {
        if (WatchButton is null) return;
        var level = Game.Store.GetInt(StoreKeys.Level);
        if (level != _checkedLevel)
        {
            _checkedLevel = level;
            var shelf = Game.Service<ReplayShelf>();
            // Read once a level: the file, and the completed mark, whose key is made for the level, stay while the screen is up.
            _hasBest = OnCompletion
                ? shelf.EndRun is not null || shelf.BestOf(level) is not null
                : Game.Store.GetInt(StoreKeys.Completed(level)) == 1 && shelf.BestOf(level) is not null;
        }
        var show = _hasBest;
        if (WatchButton.Object.ActiveSelf != show) WatchButton.Object.SetActive(show);
    }

    private void Refresh()
    {
        if (Watch is not { } watch) return;
        Ui.PauseButton.Label = watch.Paused ? "PLAY" : "PAUSE";
        Ui.PausedText.Object.SetActive(watch.Paused && !watch.Seeking);
        for (var i = 0; i < Ui.Speeds.Count; i++)
            Ui.Speeds[i].Color = ReplayWatch.SpeedHalves[i] == watch.SpeedInHalves ? ReplayViewerPanel.Chosen : ReplayViewerPanel.Unchosen;
        Ui.Progress.Object.Parent!.SetActive(watch.Seeking);
        Ui.Progress.Value = watch.SeekProgress;
        // A tenth of a second changes every six frames: the text is made again only then.
        var tenths = watch.Frame / 6;
        if (tenths == _timeShown) return;
        _timeShown = tenths;
        Ui.TimeText.Text = string.Create(CultureInfo.InvariantCulture, $"{tenths / 10f:0.0} / {watch.FrameCount / 60f:0.0} s");
    }
}
