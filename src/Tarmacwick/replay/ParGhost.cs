using System.Globalization;
using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Scenes.Construction;

namespace Tarmacwick.Replays;

/// <summary>
/// The autopilot's run of a level, kept as <c>replays/par-level-N.replay</c> to race while the player has no
/// best run of it: one file per level, written by the same atomic replace as the other replays. It is made
/// the first time a level is played with none it can play, on a worker thread (the run is simulation only, in a game of
/// its own), so that the level's entry has no long frame; the ghost then races from the next start of the level.
/// </summary>
public static class ParGhost
{
    /// <summary>The longest par run recorded, in frames: far beyond any level's clock.</summary>
    public const int MaxFrames = 60 * 60 * 15;

    /// <summary>The seed of every par run, so that a level's par is the same on every machine.</summary>
    public const int Seed = 1;

    public static string Name(int level) => $"par-level-{level.ToString(CultureInfo.InvariantCulture)}.replay";

    public static string PathOf(string dataDir, int level) => Path.Combine(ReplayFiles.Folder(dataDir), Name(level));

    /// <summary>Runs the work autopilot through a level headless and gives its record, or null when no run was recorded.</summary>
    public static RunRecord? Record(int level)
    {
        RunRecord? kept = null;
        LevelRecorder? recorder = null;
        var game = Game.Beside(() =>
        {
            var g = new Game(new GameOptions { Seed = Seed, LogToConsole = false, StoreKeys = new Dictionary<string, int> { [StoreKeys.Level] = level } });
            SceneCatalog.RegisterAll(g);
            AutopilotSetup.Engage(g, AutopilotMode.Work);
            Ads.AdFacade.InstallHouseAds(g, offForRun: true);
            recorder = LevelRecorder.Engage(g, record => kept ??= record, AutopilotModes.NameOf(AutopilotMode.Work), adsOffForRun: true);
            g.Scenes.LoadNow(ConstructionScene.Name);
            return g;
        });
        for (var i = 0; i < MaxFrames && !game.QuitRequested && kept is null; i++) game.StepBeside(HeadlessHost.FrameTime);
        // The game stops where the autopilot stopped: the run still being recorded ends there.
        recorder!.End();
        return kept;
    }

    /// <summary>Records a level's par and keeps it, on a worker thread; what goes wrong is a log line.</summary>
    public static Task MakeInBackground(string dataDir, int level, GameLog log) => Task.Run(() =>
    {
        try
        {
            if (Record(level) is not { } record) return;
            OutputFile.Write(PathOf(dataDir, level), record.Encode(), devicesAllowed: false);
            log.Write($"ghost: the autopilot's run of level {level} kept as the par to race");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            log.Write($"ghost: the par run of level {level} could not be made: {e.Message}");
        }
    });
}
