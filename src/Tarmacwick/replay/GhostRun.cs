using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.World;

namespace Tarmacwick.Replays;

/// <summary>
/// A recorded level run played in a second game of its own beside the one being played, a frame when asked:
/// its scene is what the ghost shows. It shares nothing with the played game but the thread it is stepped
/// on (<see cref="Game.StepBeside"/> gives the played game back its place), so nothing it does can reach play.
/// </summary>
public sealed class GhostRun
{
    private GhostRun(Game game, FramePlayer player, RunRecord record, SceneObject machine)
    {
        Game = game;
        Player = player;
        Record = record;
        Machine = machine;
        Timer = game.Scene!.FindFirst<TimeControl>();
        Manager = game.Scene.FindFirst<GameManger>();
    }

    public Game Game { get; }
    public FramePlayer Player { get; }
    public RunRecord Record { get; }

    /// <summary>The machine the recorded run drove, in the ghost's own scene.</summary>
    public SceneObject Machine { get; }

    public TimeControl? Timer { get; }
    public GameManger? Manager { get; }

    /// <summary>Whether the recorded run has frames left to play.</summary>
    public bool Going => !Player.Finished && Player.OutOfStep is null;

    /// <summary>The ghost's game stands still (its own pause): its frames then go by unseen.</summary>
    public bool Frozen => Game.Time.TimeScale <= 0f;

    /// <summary>Builds the record's level in a game of its own and plays its first frame, or null when this game cannot play it (said in one log line).</summary>
    public static GhostRun? Start(RunRecord record, GameLog log, string source)
    {
        if (ReplaySetup.Problem(record) is { } problem)
        {
            log.Write($"ghost: {source} cannot be played ({problem}); no ghost");
            return null;
        }
        var vehicle = LevelDefinitions.For(record.Level)!.Start.Vehicle;
        return Game.Beside(() =>
        {
            var game = new Game(ReplaySetup.Options(record, new GameOptions { LogToConsole = false }));
            SceneCatalog.RegisterAll(game);
            Ads.AdFacade.InstallHouseAds(game, offForRun: record.AdsOffForRun);
            var player = ReplaySetup.Start(game, record);
            if (game.Scene!.FindIncludingInactive(vehicle) is not { } machine)
            {
                log.Write($"ghost: {source} has no machine '{vehicle}' to show; no ghost");
                return null;
            }
            var run = new GhostRun(game, player, record, machine);
            // Its first frame starts every component and puts every body of the site into its physics world,
            // tens of milliseconds: played here, on the worker, not in a frame of the level it races.
            run.Step();
            return run;
        });
    }

    /// <summary>One recorded frame, in the ghost's own game.</summary>
    public void Step()
    {
        if (Going) Game.StepBeside(HeadlessHost.FrameTime);
    }
}
