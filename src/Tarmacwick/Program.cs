using Tarmacwick;
using Tarmacwick.Engine;
using Tarmacwick.Engine.Backend;
using Tarmacwick.Play;
using Tarmacwick.Replays;

return Launcher.Run(args);

namespace Tarmacwick
{
    /// <summary>Reads the command line, sets up the game and runs it in the window or headless.</summary>
    public static class Launcher
    {
        public const string MenuScene = "Loading";
        public const string GameScene = "construction";

        public static int Run(string[] args)
        {
            // A closed or full terminal must not take the run, its log file or its report with it.
            StandardStreams.Prepare();
            CommandLine options;
            try
            {
                options = CommandLine.Parse(args);
            }
            catch (CommandLineException e)
            {
                return Fail(2, e.Message);
            }
            if (options.Help || options.Version)
            {
                Console.Out.Write((options.Help ? CommandLine.Usage : GameVersion.Text) + "\n");
                return 0;
            }

            var known = SceneCatalog.Names;
            if (options.Scene is { } wanted && !known.Contains(wanted))
            {
                return Fail(2, $"--scene: no scene named '{wanted}' (known: {string.Join(", ", known)})");
            }
            if (options.Report == "-" && !StandardStreams.OutputUsable)
            {
                return Fail(2, "--report: standard output is closed; give a file");
            }
            // The level is written into the player's save: a number without a level would be what the next start finds.
            if (options.Level is { } asked && LevelDefinitions.For(asked) is null)
            {
                return Fail(2, $"--level: the levels are 1 to {LevelDefinitions.All.Count}, got {asked}");
            }
            string? noDataFolder = null;
            var dataDir = options.DataDir ?? DataFolder.Default(out noDataFolder);
            if (dataDir is null)
            {
                return Fail(2, $"no data folder: {noDataFolder}; --data-dir DIR keeps the save file and the log elsewhere");
            }
            if (OutputTargets.Problem(options, dataDir) is { } outputProblem)
            {
                return Fail(2, outputProblem);
            }
            RunRecord? replay = null;
            if (options.Replay is { } replayPath)
            {
                try
                {
                    replay = RunRecord.Read(replayPath);
                    if (ReplaySetup.Problem(replay) is { } unplayable) throw new ReplayFormatException(unplayable);
                }
                catch (ReplayFormatException e)
                {
                    return Fail(2, $"--replay: cannot play '{replayPath}': {e.Message}");
                }
            }
            if (!options.Headless && WindowHost.ReachDisplay() is { } noDisplay)
            {
                return Fail(WindowHost.NoDisplayExitCode, noDisplay);
            }

            try
            {
                Directory.CreateDirectory(dataDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // The runtime's "already exists" for a device or a file there says nothing of what is wrong.
                var kind = FileKinds.Of(dataDir);
                var why = kind is FileKind.Missing or FileKind.Folder ? e.Message : $"it is {OutputFile.Describe(kind)}, not a folder";
                // With no --data-dir the folder came from the environment: naming the option would blame the player for it.
                return Fail(2, options.DataDir is null
                    ? $"cannot make the data folder '{dataDir}': {why}; --data-dir DIR keeps the save file and the log elsewhere"
                    : $"--data-dir: cannot use '{dataDir}': {why}");
            }

            var seed = replay?.Seed ?? options.Seed ?? System.Random.Shared.Next();
            // From here on a signal ends the run the orderly way; before, there is nothing to keep.
            using var signals = new StopSignals();
            // raylib's F12 screenshots go beside the save file rather than wherever the game was started.
            WindowHost? window = options.Headless ? null : new WindowHost { CaptureFolder = Path.Combine(Path.GetFullPath(dataDir), DataFolder.ScreenshotFolderName), Icon = GameIcon.Png(), Request = options.Window };
            Game? game = null;
            try
            {
                var gameOptions = GameOptions.InDataDirectory(dataDir, seed) with
                {
                    AudioBackend = window?.CreateAudioBackend(),
                    // A report on standard output must be all that is there, so that it reads as JSON.
                    LogToStandardError = options.Report == "-",
                };
                // Watching a replay never touches the save: progress, settings and bests stay as they are.
                game = new Game(replay is null ? gameOptions : ReplaySetup.Options(replay, gameOptions));
                SceneCatalog.RegisterAll(game);
                if (replay is null && options.Campaign) Tarmacwick.Autopilot.CampaignSetup.Engage(game, new Tarmacwick.Autopilot.CampaignRun());
                else if (replay is null && options.Autopilot is { } mode) Tarmacwick.Autopilot.AutopilotSetup.Engage(game, mode);
                if (replay is null && options.Restarts is { } restarts) Tarmacwick.Autopilot.RestartLoop.Engage(game, restarts);
                Tarmacwick.Ads.AdFacade.InstallHouseAds(game, offForRun: replay?.AdsOffForRun ?? options.NoAds, click: AdsAndSharing.ClickSounds.Click);

                var notes = new List<string>();
                var start = options.Scene ?? MenuScene;
                var recording = replay is null ? Recording.Engage(game, options, dataDir) : null;
                if (recording is not null)
                {
                    var shelf = game.Service<ReplayShelf>();
                    shelf.Best = recording.Keeper.Best;
                    shelf.EndRun = recording.EndRun;
                }
                // The ghost races the player only: the autopilot's runs, a campaign's and a replay's stay as they are pinned.
                if (replay is null && window is not null && options.Autopilot is null && !options.Campaign) GhostSetup.Engage(game, dataDir, recording is null ? null : recording.Keeper.Best);
                FramePlayer? player = null;
                if (replay is not null)
                {
                    start = GameScene;
                    player = ReplaySetup.Start(game, replay);
                }
                else if (options.Level is { } level)
                {
                    game.Store.SetInt(StoreKeys.Level, level);
                    game.Store.FlushIfDirty();
                    if (options.Scene is null)
                    {
                        if (game.Scenes.IsRegistered(GameScene)) start = GameScene;
                        else notes.Add($"--level {level} stored; the game scene '{GameScene}' is not built yet");
                    }
                }

                // The autopilot plays a level, not the menu, and so do the restarts: without --level the one stored. A campaign starts at the menu.
                if (replay is null && (options.Autopilot is not null && !options.Campaign || options.Restarts is not null) && options.Scene is null && game.Scenes.IsRegistered(GameScene)) start = GameScene;

                IHost host = window is not null ? window : new HeadlessHost();
                // A replay's player has loaded its scene; any other run starts on the scene chosen above.
                var limits = new RunLimits
                {
                    MaxFrames = options.Frames, MaxSeconds = options.Seconds, ScreenshotPath = options.Screenshot, Stop = signals.Request,
                    RunLine = new RunLine(start, seed), FirstScene = replay is null ? start : null,
                };
                // A lost window ends the run from within the window library, where the frame loop cannot be returned to: the same ending, then the process ends.
                if (window is not null)
                {
                    var running = game;
                    window.WindowLost = lost =>
                    {
                        var ended = Fail(Finish(running, WindowHost.WindowLostExitCode, lost), lost);
                        running.Log.Close();
                        return ended;
                    };
                }
                return Finish(game, host.Run(game, limits), lostWindow: null);

                // The store flushed, the log's last line and the report written, as any run ends.
                int Finish(Game run, int code, string? lostWindow)
                {
                    run.Store.FlushIfDirty();
                    if (recording is not null && recording.Finish(notes) is { } recordProblem)
                        code = Fail(OutputFile.FailedExitCode, recordProblem);
                    if (replay is not null && player is not null) notes.Add(Recording.Verdict(run, replay, player, options.Replay!));
                    var stop = signals.Request;
                    run.Log.Write(lostWindow is not null ? $"run stopped by the loss of the window after {run.Time.FrameCount} frames"
                        : stop.Reason is { } signal ? $"run stopped by {signal} after {run.Time.FrameCount} frames"
                        : $"run ended after {run.Time.FrameCount} frames");
                    if (options.Screenshot is not null && window is null)
                        notes.Add("--screenshot needs a window; none was taken in a headless run");
                    if (lostWindow is not null)
                    {
                        notes.Add("stopped by the loss of the window");
                        if (options.Screenshot is not null) notes.Add("--screenshot: none was taken, the window was lost");
                    }
                    else if (stop.Reason is { } stoppedBy) notes.Add($"stopped by {stoppedBy}");
                    if (options.Report is { } reportPath)
                    {
                        try
                        {
                            RunReport.Write(run, seed, notes, reportPath);
                        }
                        catch (IOException e)
                        {
                            code = Fail(OutputFile.FailedExitCode, $"--report: could not write '{reportPath}': {e.Message}");
                        }
                    }
                    return lostWindow is null && stop.IsRequested ? stop.ExitCode : code;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The player gets one line; the details go to the log file.
                LogFatal(dataDir, game, e);
                return Fail(1, $"stopped by an internal error: {e.Message} (details in {Path.Combine(dataDir, DataFolder.LogFileName)})");
            }
            finally
            {
                // The counts of repeated lines, and the file closed whole.
                game?.Log.Close();
            }
        }

        /// <summary>Writes a fatal error to the log file, also when it ended the start before the game (and its log) existed.</summary>
        internal static void LogFatal(string dataDir, Game? game, Exception e)
        {
            if (game is not null)
            {
                game.Log.Write("fatal: " + e);
                return;
            }
            var log = new GameLog(Path.Combine(dataDir, DataFolder.LogFileName), console: false);
            log.Write("fatal: " + e);
            log.Close();
        }

        /// <summary>One line on standard error, whatever the values it quotes hold, and the exit code.</summary>
        private static int Fail(int code, string message)
        {
            Console.Error.WriteLine("tarmacwick: " + ControlCharacters.Escape(message));
            return code;
        }
    }
}
