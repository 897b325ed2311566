using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Replays;

namespace Tarmacwick.Tests.Replays;

/// <summary>Level runs recorded in the test's own game, and their replays, each stepped headless as the host steps them.</summary>
internal static class Recorded
{
    public const int MaxFrames = 60 * 400;

    /// <summary>The level played by the autopilot as `--headless --level N --autopilot MODE` plays it, with its record and its report.</summary>
    public static (RunRecord Record, Dictionary<string, object?> Report) Autopilot(int level, AutopilotMode mode, int seed = 1)
    {
        var game = new Game(GameOptions.ForTests(seed));
        SceneCatalog.RegisterAll(game);
        AutopilotSetup.Engage(game, mode);
        RunRecord? record = null;
        var recorder = LevelRecorder.Engage(game, r => record = r, AutopilotModes.NameOf(mode));
        game.Store.SetInt("Level", level);
        game.Scenes.LoadNow(Launcher.GameScene);
        while (!game.QuitRequested && game.Time.FrameCount < MaxFrames) game.Step(HeadlessHost.FrameTime);
        recorder.End();
        return (record!, RunReport.Collect(game, seed, []));
    }

    /// <summary>The record played through a fresh game of its own, to its end; the report as the run leaves it.</summary>
    public static (Game Game, FramePlayer Player, Dictionary<string, object?> Report) Replay(RunRecord record, float hostFrameTime = HeadlessHost.FrameTime)
    {
        var game = new Game(GameOptions.ForTests(record.Seed));
        SceneCatalog.RegisterAll(game);
        var player = ReplaySetup.Start(game, RunRecord.Decode(record.Encode()));
        while (!game.QuitRequested && game.Time.FrameCount < record.StartFrame + record.FrameCount + 10) game.Step(hostFrameTime);
        return (game, player, RunReport.Collect(game, record.Seed, []));
    }
}
