using Tarmacwick;
using Tarmacwick.Engine;
using Tarmacwick.Engine.Backend;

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
            CommandLine options;
            try
            {
                options = CommandLine.Parse(args);
            }
            catch (CommandLineException e)
            {
                return Fail(2, e.Message);
            }
            if (options.Help)
            {
                Console.WriteLine(CommandLine.Usage);
                return 0;
            }

            var known = SceneCatalog.Names;
            if (options.Scene is { } wanted && !known.Contains(wanted))
            {
                return Fail(2, $"--scene: no scene named '{wanted}' (known: {string.Join(", ", known)})");
            }
            foreach (var (option, path) in new[] { ("--report", options.Report), ("--screenshot", options.Screenshot) })
            {
                if (path is null || path == "-" && option == "--report") continue;
                if (OutputFileProblem(path) is { } problem)
                {
                    return Fail(2, $"{option}: {problem}");
                }
            }
            if (!options.Headless && !WindowHost.DisplayAvailable())
            {
                return Fail(WindowHost.NoDisplayExitCode, "no display found; --headless runs without one");
            }

            var dataDir = options.DataDir ?? DataFolder.Default();
            try
            {
                Directory.CreateDirectory(dataDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Fail(2, $"--data-dir: cannot use '{dataDir}': {e.Message}");
            }

            var seed = options.Seed ?? System.Random.Shared.Next();
            // raylib's F12 screenshots go beside the save file rather than wherever the game was started.
            WindowHost? window = options.Headless ? null : new WindowHost { CaptureFolder = Path.Combine(Path.GetFullPath(dataDir), "screenshots") };
            Game? game = null;
            try
            {
                game = new Game(GameOptions.InDataDirectory(dataDir, seed) with
                {
                    AudioBackend = window?.CreateAudioBackend(),
                    // A report on standard output must be all that is there, so that it reads as JSON.
                    LogToStandardError = options.Report == "-",
                });
                SceneCatalog.RegisterAll(game);
                if (options.Autopilot is { } mode) Tarmacwick.Autopilot.AutopilotSetup.Engage(game, mode);
                Tarmacwick.Ads.AdFacade.InstallHouseAds(game, offForRun: options.NoAds);

                var notes = new List<string>();
                var start = options.Scene ?? MenuScene;
                if (options.Level is { } level)
                {
                    game.Store.SetInt("Level", level);
                    game.Store.FlushIfDirty();
                    if (options.Scene is null)
                    {
                        if (game.Scenes.IsRegistered(GameScene)) start = GameScene;
                        else notes.Add($"--level {level} stored; the game scene '{GameScene}' is not built yet");
                    }
                }

                // The autopilot plays a level, not the menu: without --level it plays the one stored.
                if (options.Autopilot is not null && options.Scene is null && game.Scenes.IsRegistered(GameScene)) start = GameScene;
                game.Scenes.LoadNow(start);
                IHost host = window is not null ? window : new HeadlessHost();
                var limits = new RunLimits { MaxFrames = options.Frames, MaxSeconds = options.Seconds, ScreenshotPath = options.Screenshot };
                var code = host.Run(game, limits);
                if (options.Screenshot is not null && window is null)
                    notes.Add("--screenshot needs a window; none was taken in a headless run");
                if (options.Report is { } reportPath) RunReport.Write(game, seed, notes, reportPath);
                return code;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The player gets one line; the details go to the log file.
                game?.Log.Write("fatal: " + e);
                return Fail(1, $"stopped by an internal error: {e.Message} (details in {Path.Combine(dataDir, DataFolder.LogFileName)})");
            }
        }

        /// <summary>One line on standard error, whatever the value it quotes holds, and the exit code.</summary>
        private static int Fail(int code, string message)
        {
            Console.Error.WriteLine("tarmacwick: " + message.ReplaceLineEndings(" "));
            return code;
        }

        /// <summary>
        /// The report and the screenshot are written when the run stops: a path that cannot take a file
        /// is found now, before the whole run is spent, and its folder is made if it is missing.
        /// </summary>
        private static string? OutputFileProblem(string path)
        {
            try
            {
                var full = Path.GetFullPath(path);
                if (Directory.Exists(full)) return $"'{path}' is a folder, not a file";
                if (Path.GetDirectoryName(full) is { } folder) Directory.CreateDirectory(folder);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return $"cannot write '{path}': {e.Message}";
            }
        }
    }
}
