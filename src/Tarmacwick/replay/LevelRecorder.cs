using Tarmacwick.Ads;
using Tarmacwick.Engine;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Replays;

/// <summary>
/// Records every level run of a game: from the moment the level's scene starts to the moment it is left or
/// the run ends. What the level starts from is taken before the scene is built; each frame goes through a
/// <see cref="FrameRecorder"/>; how the run went is read from the scene's report as it ends.
/// </summary>
/// <remarks>
/// The input is kept as the devices' state in <see cref="InputState"/> (keys and pad inputs by their own
/// names), and the bindings that turn it into actions come with the save's keys the record starts from: a
/// player who rebinds later still sees each replay play as it was played. What is not kept does not change
/// play: the window's own keys (full screen, debug view, screenshot) act outside the game's frame; sound
/// only goes out; what the report measures is left out of its play; a signal or a closed window just ends
/// the run, and the record with it. One thing from outside is not caught: a second game sharing the data
/// folder that changes the save while a level runs (its keys merge in at the next save).
/// </remarks>
public sealed class LevelRecorder
{
    private readonly Game _game;
    private readonly Action<RunRecord> _finished;
    private FrameRecorder? _frames;
    private RunRecord? _started;

    private LevelRecorder(Game game, Action<RunRecord> finished)
    {
        _game = game;
        _finished = finished;
    }

    /// <summary>Who plays the levels: null for the player, else the autopilot's mode name or "campaign".</summary>
    public string? Driver { get; init; }

    public bool AdsOffForRun { get; init; }

    /// <summary>Hears the level of each run as its recording begins, before its scene is built.</summary>
    public Action<int>? Began { get; set; }

    /// <summary>Starts recording each level the game plays from now on; <paramref name="finished"/> hears each run as it ends.</summary>
    public static LevelRecorder Engage(Game game, Action<RunRecord> finished, string? driver = null, bool adsOffForRun = false)
    {
        var recorder = new LevelRecorder(game, finished) { Driver = driver, AdsOffForRun = adsOffForRun };
        game.Scenes.SceneStarting += recorder.SceneStarting;
        return recorder;
    }

    /// <summary>The run being recorded now, if a level is being played.</summary>
    public bool Recording => _frames is not null;

    private void SceneStarting(string name)
    {
        End();
        if (name == Launcher.GameScene) Begin();
    }

    private void Begin()
    {
        var game = _game;
        var settings = VehicleSettings.Of(game);
        _started = new RunRecord
        {
            GameVersion = GameVersion.Number,
            Level = game.Store.GetInt("Level"),
            Driver = Driver,
            Seed = game.Random.Seed,
            RandomDraws = game.Random.Draws,
            StartFrame = game.Time.FrameCount,
            StartSeconds = game.Time.UnscaledTime,
            Tilt = settings.Tilt,
            SteeringWheel = settings.SteeringWheel,
            AdsOffForRun = AdsOffForRun,
            Ads = AdFacade.Of(game) is HouseAds ads ? ads.State : null,
            Store = game.Store.Snapshot(),
            Summary = new RunSummary("playing", null, null, 0, 0, "", null, null),
            FrameCount = 0,
            Frames = [],
        };
        _frames = new FrameRecorder();
        game.Feed = _frames;
        Began?.Invoke(_started.Level);
    }

    /// <summary>Ends the run being recorded, if any, and hands it on: as its scene is left, or when the game stops.</summary>
    public void End()
    {
        if (_frames is not { } frames || _started is not { } started) return;
        _frames = null;
        _started = null;
        if (_game.Feed == frames) _game.Feed = null;
        var bytes = frames.Finish().ToArray();
        var report = RunReport.Collect(_game, started.Seed, [], measured: false);
        var record = started with { Summary = SummaryOf(report), FrameCount = frames.Frames, Frames = bytes };
        _finished(record);
    }

    /// <summary>
    /// How the run went, from the fields of its report. Its hash leaves out a campaign's account of the whole
    /// run (the levels played so far): that is the campaign's, not the level's, and a replay of one level has no campaign.
    /// </summary>
    public static RunSummary SummaryOf(IReadOnlyDictionary<string, object?> report) => new(
        report.GetValueOrDefault("outcome") as string ?? "playing",
        report.GetValueOrDefault("reason") as string,
        report.GetValueOrDefault("timeLeft") is float t ? t : null,
        report.GetValueOrDefault("Hitcount") is int h ? h : 0,
        report.GetValueOrDefault("count") is int c ? c : 0,
        RunReport.PlayHash(report.Where(p => !Autopilot.CampaignPlayer.ReportKeys.Contains(p.Key)).ToDictionary()),
        report.GetValueOrDefault("autopilot") as string,
        report.GetValueOrDefault("autopilotStop") as string);
}
