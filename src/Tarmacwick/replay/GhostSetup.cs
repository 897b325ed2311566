using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using Tarmacwick.Scenes.Construction;

namespace Tarmacwick.Replays;

/// <summary>
/// Puts a ghost into every level the player plays while GHOST is on: the best run kept of that level, else
/// its par (the autopilot's run, made the first time it is missing, or made again where the one kept cannot
/// be played). A kept run this game cannot play is refused with one log line, and the level is played without a ghost.
/// </summary>
public sealed class GhostSetup
{
    private readonly string _dataDir;
    private readonly Func<int, RunRecord?>? _best;
    private readonly HashSet<int> _parsAsked = new();

    private GhostSetup(string dataDir, Func<int, RunRecord?>? best)
    {
        _dataDir = dataDir;
        _best = best;
    }

    /// <summary>The par being made on a worker thread, if any (tests wait for it).</summary>
    public Task? ParInProgress { get; private set; }

    /// <param name="best">
    /// Where the best run of a level is known, a run just won included whose file may not be written yet
    /// (<see cref="ReplayKeeper.Best"/>); without it the file beside the save is read.
    /// </param>
    public static GhostSetup Engage(Game game, string dataDir, Func<int, RunRecord?>? best = null)
    {
        var setup = new GhostSetup(dataDir, best);
        game.Scenes.SceneBuilt += setup.SceneBuilt;
        return setup;
    }

    private void SceneBuilt(Scene scene)
    {
        if (scene.Name != ConstructionScene.Name || !GhostSetting.On(scene.Game.Store)) return;
        var game = scene.Game;
        var level = game.Store.GetInt(StoreKeys.Level);
        if (Kept(level, game.Log) is not { } kept) return;
        // The ghost's game is simulation only: it is built on a worker thread while the level begins.
        var log = game.Log;
        var starting = Task.Run(() => GhostRun.Start(kept.Record, log, kept.Path));
        // Under the HUD, so that the panels (pause, settings, results) draw over it.
        var split = UiKit.Text(scene, "GhostSplit", scene.Find("Hud"), "", Anchor.Top, new System.Numerics.Vector2(0, 150), new System.Numerics.Vector2(300, 60), 44f, Color.White, TextAlign.Center, shadow: true);
        split.Object.SetActive(false);
        scene.CreateObject("Ghost").AddComponent(new GhostMachine { Starting = starting, SplitText = split });
    }

    private (RunRecord Record, string Path)? Kept(int level, GameLog log)
    {
        var best = ReplayFiles.BestPath(_dataDir, level);
        if (_best?.Invoke(level) is { } known) return (known, best);
        if (FileKinds.Of(best) != FileKind.Missing)
            return _best is null && ReplayFiles.ReadBest(_dataDir, level, log) is { } record ? (record, best) : null;
        var par = ParGhost.PathOf(_dataDir, level);
        if (FileKinds.Of(par) != FileKind.Missing)
        {
            try
            {
                return (RunRecord.Read(par, level), par);
            }
            catch (ReplayFormatException e)
            {
                // A par this game cannot play (most often one an older version recorded) is made again, as a missing one is.
                log.Write($"ghost: {par} cannot be played ({e.Message}); no ghost");
            }
        }
        if (_parsAsked.Add(level) && ParInProgress is not { IsCompleted: false })
            ParInProgress = ParGhost.MakeInBackground(_dataDir, level, log);
        return null;
    }
}
