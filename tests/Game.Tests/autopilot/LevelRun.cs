using System.Security.Cryptography;
using System.Text;
using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Autopilot;

/// <summary>A whole level of the real game scene played by the autopilot headless, as `--headless --level N --autopilot MODE` plays it.</summary>
internal sealed class LevelRun
{
    /// <summary>The most frames a run may take: the longest time limit and the stop rules' margin, and more.</summary>
    public const int MaxFrames = 60 * 400;

    private LevelRun(Game game, string json, Dictionary<string, object?> report)
    {
        Game = game;
        Json = json;
        Report = report;
    }

    public Game Game { get; }
    public string Json { get; }
    public Dictionary<string, object?> Report { get; }

    public string? Outcome => Report["outcome"] as string;
    public string? Reason => Report["reason"] as string;
    public float TimeLeft => Convert.ToSingle(Report["timeLeft"]);
    public float TimeLimit => Convert.ToSingle(Report["timeLimit"]);
    public double Seconds => Convert.ToDouble(Report["seconds"]);

    /// <summary>The first 16 hex digits of the SHA-256 of the report without its measured figures.</summary>
    public string Hash => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Json)))[..16].ToLowerInvariant();

    public static LevelRun Play(int level, AutopilotMode mode = AutopilotMode.Work, int seed = 1)
    {
        var game = Load(level, mode, seed);
        while (!game.QuitRequested && game.Time.FrameCount < MaxFrames) game.Step(HeadlessHost.FrameTime);
        var report = RunReport.Collect(game, seed, []);
        // What the machine measured differs from run to run, and the version from build to build; the play is the rest.
        var play = new Dictionary<string, object?>(report);
        foreach (var key in FrameFigures.ReportKeys) play.Remove(key);
        play.Remove(RunReport.VersionKey);
        // The stars and the best time follow from the time left, the limit and the touches on the fresh save of
        // a run: hashing them again would only repeat those.
        foreach (var key in GameManger.ResultReportKeys) play.Remove(key);
        return new LevelRun(game, RunReport.ToJson(play), report);
    }

    /// <summary>The level loaded with the autopilot engaged, before its first frame.</summary>
    public static Game Load(int level, AutopilotMode mode, int seed = 1)
    {
        var game = new Game(GameOptions.ForTests(seed));
        SceneCatalog.RegisterAll(game);
        AutopilotSetup.Engage(game, mode);
        game.Store.SetInt("Level", level);
        game.Scenes.LoadNow("construction");
        return game;
    }
}
