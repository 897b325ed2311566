namespace Tarmacwick.Replays;

/// <summary>
/// Where a game finds the best run of a level to watch: the files beside its save, as the launcher sets it;
/// a game with nothing set (a test, a replay being watched) has none. <see cref="EndRun"/> ends the level
/// run being recorded, so that a run just won is on the shelf before its scene is left.
/// </summary>
public sealed class ReplayShelf
{
    public Func<int, RunRecord?>? Best { get; set; }

    public Action? EndRun { get; set; }

    public RunRecord? BestOf(int level) => Best?.Invoke(level);
}
