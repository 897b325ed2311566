using Tarmacwick.Engine;

namespace Tarmacwick.Replays;

/// <summary>
/// What a run of the game does with its level runs' records: each is kept in <c>replays/</c> beside the save
/// as it ends, and the last one also in the file --record names.
/// </summary>
public sealed class Recording
{
    private readonly LevelRecorder _recorder;
    private readonly string? _recordPath;
    private int _runs;
    private volatile string? _recordProblem;

    private Recording(Game game, CommandLine options, string dataDir, Action<Action>? write)
    {
        _recordPath = options.Record;
        Keeper = new ReplayKeeper(dataDir, game.Log, write);
        var driver = options.Campaign ? CommandLine.CampaignMode : options.Autopilot is { } mode ? Autopilot.AutopilotModes.NameOf(mode) : null;
        _recorder = LevelRecorder.Engage(game, Kept, driver, options.NoAds);
        _recorder.Began = Keeper.Expect;
    }

    /// <param name="write">Runs the files' writes of each run; by default on a worker, one run after the other (see <see cref="ReplayKeeper"/>).</param>
    public static Recording Engage(Game game, CommandLine options, string dataDir, Action<Action>? write = null) => new(game, options, dataDir, write);

    /// <summary>The replays kept, and the best run of each level as known now.</summary>
    public ReplayKeeper Keeper { get; }

    private void Kept(RunRecord record)
    {
        _runs++;
        // The game plays on whatever the disk does with its replays.
        Keeper.Keep(record, _recordPath, problem => _recordProblem = problem is null ? null : $"--record: could not write '{_recordPath}': {problem}");
    }

    /// <summary>Ends the level run being recorded, if any, and keeps it: a run just won is then on the shelf to be watched.</summary>
    public void EndRun() => _recorder.End();

    /// <summary>Ends the level run still going when the game stops, waits for its files; the one-line problem when --record could not be written.</summary>
    public string? Finish(List<string> notes)
    {
        _recorder.End();
        Keeper.Drain();
        if (_recordPath is not null && _runs == 0) notes.Add("no level was played, so --record wrote nothing");
        return _recordProblem;
    }

    /// <summary>Whether a replay went as its recording did, for the report's notes and the log.</summary>
    public static string Verdict(Game game, RunRecord record, FramePlayer player, string path)
    {
        var now = LevelRecorder.SummaryOf(RunReport.Collect(game, record.Seed, []));
        var was = record.Summary;
        string verdict;
        if (player.OutOfStep is { } why) verdict = $"replay of {path} went out of step ({why})";
        else if (!player.Finished) verdict = $"replay of {path} stopped after {player.Frame} of its {player.FrameCount} frames";
        else if (now.PlayHash == was.PlayHash) verdict = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"replay of {path} played as recorded ({now.Outcome}, {now.TimeLeft:0.##} s left)");
        else verdict = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"replay of {path} played otherwise: {now.Outcome}, {now.TimeLeft:0.##} s left, {now.Hitcount} touches, count {now.Count} (recorded {was.Outcome}, {was.TimeLeft:0.##} s, {was.Hitcount}, {was.Count})");
        game.Log.Write(verdict);
        return verdict;
    }
}
