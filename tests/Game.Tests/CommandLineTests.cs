/*
 * Checks the command line at two levels. The first tests call CommandLine.Parse directly and look
 * at the values read or the message thrown; the rest start the built game through GameProcess and
 * judge it by exit code, output and the files it leaves. The exit codes expected are 0 for a
 * finished run, 1 for output that could not be written, 2 for refused input, 3 for a missing
 * display and 128 plus the number for a signal. Launched runs keep their data in folders from
 * TempDir, which Dispose deletes, except where the data folder is itself under test.
 */
using System.Text;
using System.Text.Json;
using Tarmacwick.Engine;
using Tarmacwick.Tests.Window;

namespace Tarmacwick.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Each folder made by TempDir is listed here so that Dispose can find it, since one test may
    /// make several.
    /// </summary>
    private readonly List<string> _folders = [];

    private string TempDir()
    {
        var dir = Directory.CreateTempSubdirectory("tw-cli-").FullName;
        _folders.Add(dir);
        return dir;
    }

    public void Dispose()
    {
        foreach (var dir in _folders)
        {
            // The catch is inside the loop, so one folder that cannot be deleted neither fails the
            // test nor keeps the others from being tried.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void AssertOneLine(string stderr)
    {
        // Empty entries are dropped, so the newline that ends the message does not count as a
        // second line. The text looked for next is how .NET indents a stack frame.
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("   at ", stderr);
    }

    [Theory]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--seconds soon", "--seconds")]
    [InlineData("--level two", "--level")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--report", "--report")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames 1\n2", "--frames")]
    [InlineData("--seed 4\r\n", "--seed")]
    [InlineData("--frames 1\u001b[2J", "--frames")]
    [InlineData("--bo\u009bgus", "--bo")]
    [InlineData("--record", "--record")]
    [InlineData("--replay", "--replay")]
    [InlineData("--replay run.replay --level 3", "--level")]
    [InlineData("--replay run.replay --autopilot", "--autopilot")]
    [InlineData("--replay run.replay --seed 4", "--seed")]
    [InlineData("--replay run.replay --scene Loading", "--scene")]
    [InlineData("--replay run.replay --no-ads", "--no-ads")]
    [InlineData("--replay run.replay --record again.replay", "--record")]
    [InlineData("--restarts 0", "--restarts")]
    [InlineData("--restarts many", "--restarts")]
    [InlineData("--autopilot campaign --restarts 5", "--restarts")]
    [InlineData("--replay run.replay --restarts 5", "--restarts")]
    public void A_bad_option_is_named_in_one_line_with_its_control_characters_escaped(string args, string named)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Contains(named, e.Message);
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a\nb", @"a\nb")]
    [InlineData("\u001b[31mred", @"\x1B[31mred")]
    [InlineData("tab\there", @"tab\there")]
    [InlineData("del\u007f", @"del\x7F")]
    [InlineData("csi\u009b", @"csi\x9B")]
    [InlineData("line\u2028sep", @"line\u2028sep")]
    [InlineData("évé ✓", "évé ✓")]
    public void Control_characters_are_shown_escaped(string text, string shown) =>
        Assert.Equal(shown, ControlCharacters.Escape(text));

    /// <summary>
    /// A null here means the option was not given, which is distinct from false, the result of
    /// --windowed. The sizes include both accepted ends, 640x480 and 16384 pixels a side. The x may
    /// be in either case, and of two --window options the last one counts.
    /// </summary>
    [Theory]
    [InlineData("--window 1920x1080", 1920, 1080, null)]
    [InlineData("--window 640X480", 640, 480, null)]
    [InlineData("--window 16384x8000 --windowed", 16384, 8000, false)]
    [InlineData("--windowed", null, null, false)]
    [InlineData("--fullscreen", null, null, true)]
    [InlineData("--fullscreen --fullscreen", null, null, true)]
    [InlineData("--window 800x600 --window 1024x768", 1024, 768, null)]
    public void The_window_options_are_read(string args, int? width, int? height, bool? fullScreen)
    {
        var c = CommandLine.Parse(args.Split(' '));
        Assert.Equal(width is { } w ? (w, height!.Value) : null, c.WindowSize);
        Assert.Equal(fullScreen, c.FullScreen);
        Assert.Equal(new WindowRequest { Size = c.WindowSize, FullScreen = fullScreen }, c.Window);
    }

    /// <summary>
    /// Each expected text is a fragment of the message, so rows may check only the part that
    /// differs. Contradicting options are tried in both orders because the refusal must not depend
    /// on which came first. 99999999999 is made of digits but overflows an int, and is reported as
    /// a malformed size rather than one that is too large.
    /// </summary>
    [Theory]
    [InlineData("--window", "--window needs a value")]
    [InlineData("--window big", "--window expects a size such as 1920x1080, got 'big'")]
    [InlineData("--window 1920", "--window expects a size such as 1920x1080, got '1920'")]
    [InlineData("--window 1920x", "got '1920x'")]
    [InlineData("--window x1080", "got 'x1080'")]
    [InlineData("--window 1920x1080x2", "got '1920x1080x2'")]
    [InlineData("--window -1920x1080", "got '-1920x1080'")]
    [InlineData("--window +1920x1080", "got '+1920x1080'")]
    [InlineData("--window 1920.5x1080", "got '1920.5x1080'")]
    [InlineData("--window 1920*1080", "got '1920*1080'")]
    [InlineData("--window 99999999999x1080", "got '99999999999x1080'")]
    [InlineData("--window 320x240", "--window 320x240 is below the smallest window, 640x480")]
    [InlineData("--window 0x0", "--window 0x0 is below the smallest window")]
    [InlineData("--window 20000x1080", "--window 20000x1080 is beyond 16384 pixels a side")]
    [InlineData("--windowed --fullscreen", "--windowed and --fullscreen contradict each other")]
    [InlineData("--fullscreen --windowed", "--windowed and --fullscreen contradict each other")]
    [InlineData("--window 1920x1080 --fullscreen", "--window 1920x1080 sizes a window, and --fullscreen covers the screen")]
    [InlineData("--fullscreen --window 1920x1080", "--fullscreen covers the screen")]
    [InlineData("--headless --window 1920x1080", "--window: a headless run has no window; leave out --headless or --window")]
    [InlineData("--fullscreen --headless", "--fullscreen: a headless run has no window")]
    [InlineData("--headless --windowed", "--windowed: a headless run has no window")]
    public void A_bad_window_option_or_combination_is_one_line_naming_it(string args, string said)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Contains(said, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Options_are_read()
    {
        // "-4" and "-" begin like options but must be taken as the values of --seed and --report.
        // Level 21 is accepted by the parser; it is the launched game that refuses it, with exit
        // code 2.
        var c = CommandLine.Parse(["--headless", "--level", "21", "--frames", "60", "--seconds", "2.5", "--seed", "-4", "--report", "-", "--data-dir", "/tmp/x", "--scene", "yard", "--screenshot", "a.png"]);
        // The whole object is compared, so an option that also changed some other property would
        // fail here.
        Assert.Equal(new CommandLine
        {
            Headless = true, Level = 21, Frames = 60, Seconds = 2.5, Seed = -4, Report = "-", DataDir = "/tmp/x", Scene = "yard", Screenshot = "a.png",
        }, c);
    }

    [Fact]
    public void A_headless_run_stops_after_its_frames_and_reports()
    {
        var dir = TempDir();
        var (code, _, stderr) = GameProcess.Run(["--headless", "--frames", "600", "--data-dir", dir, "--seed", "3", "--report", Path.Combine(dir, "r.json")]);
        Assert.True(code == 0, stderr);
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "r.json")));
        Assert.Equal(600, report.RootElement.GetProperty("frames").GetInt64());
        // Time is counted in frames, not by the clock: 600 frames at 60 a second make 10.0
        // seconds, however fast the run went.
        Assert.Equal(10.0, report.RootElement.GetProperty("seconds").GetDouble(), 3);
        // With neither --scene nor --level given, the run is still in the Loading scene at its
        // end.
        Assert.Equal("Loading", report.RootElement.GetProperty("scene").GetString());
        Assert.Contains("run ended after 600 frames", File.ReadAllText(Path.Combine(dir, "tarmacwick.log")));
    }

    [Fact]
    public void A_report_on_standard_output_is_the_only_thing_there()
    {
        // Level 1 builds the game scene, which logs as it starts.
        var (code, stdout, stderr) = GameProcess.Run(["--headless", "--frames", "30", "--level", "1", "--data-dir", TempDir(), "--report", "-"]);
        Assert.True(code == 0, stderr);
        // Parsing fails on any text before or after the JSON, so one log line on standard output
        // would break it.
        using var report = JsonDocument.Parse(stdout);
        Assert.Equal(30, report.RootElement.GetProperty("frames").GetInt64());
        // The log lines have moved to standard error to leave standard output to the report;
        // without --report - they go to standard output.
        Assert.NotEmpty(stderr);
    }

    /// <summary>
    /// The number is the exit code: 2 for input that is refused, 3 when a window is wanted and
    /// there is no display. The game is started without a display here, so the rows that omit
    /// --headless and still expect 2 also show that the options and paths are checked before a
    /// window is opened.
    /// </summary>
    [Theory]
    [InlineData(2, "--frames", "abc")]
    [InlineData(2, "--headless", "--scene", "Nowhere")]
    [InlineData(3, "--frames", "1")]
    [InlineData(2, "--headless", "--frames", "1", "--report", "/dev/null/r.json")]
    [InlineData(2, "--headless", "--frames", "1", "--report", "/tmp")]
    [InlineData(2, "--frames", "1", "--screenshot", "/dev/null/last.png")]
    [InlineData(2, "--headless", "--frames", "1", "--scene", "Two\nLines")]
    [InlineData(2, "--headless", "--frames", "1", "--level", "0")]
    [InlineData(2, "--headless", "--frames", "1", "--level", "21")]
    [InlineData(2, "--headless", "--frames", "1", "--scene", "\u001b]0;owned\u0007\u001b[2J")]
    // Written at the end of the run before: a whole run spent, then a stack trace.
    [InlineData(2, "--headless", "--frames", "1", "--report", "/proc/version")]
    [InlineData(2, "--headless", "--frames", "1", "--report", "/proc/self/no/such/r.json")]
    // Replaced by a regular file before, even as root.
    [InlineData(2, "--frames", "1", "--screenshot", "/dev/full")]
    [InlineData(2, "--frames", "1", "--screenshot", "/dev/null")]
    [InlineData(2, "--frames", "1", "--window", "1920by1080")]
    [InlineData(2, "--frames", "1", "--windowed", "--fullscreen")]
    [InlineData(2, "--headless", "--frames", "1", "--window", "1920x1080")]
    // The game rewrites what it keeps there at the end of every level; a record is only ever a file.
    [InlineData(2, "--headless", "--frames", "1", "--record", "/dev/null")]
    [InlineData(2, "--headless", "--frames", "1", "--record", "/tmp")]
    [InlineData(2, "--headless", "--frames", "1", "--record", "/tmp/same.json", "--report", "/tmp/same.json")]
    [InlineData(2, "--headless", "--replay", "/nowhere/run.replay")]
    public void Bad_input_and_a_missing_display_exit_with_one_line(int expected, params string[] args)
    {
        // The data folder is added after the row's own arguments, which keeps these runs away from
        // the user's real save.
        var (code, _, stderr) = GameProcess.Run([.. args, "--data-dir", TempDir()]);
        Assert.Equal(expected, code);
        AssertOneLine(stderr);
        // The closing newline is itself a control character, so it is trimmed before the check.
        Assert.DoesNotContain(stderr.TrimEnd('\n'), char.IsControl);
    }

    [Theory]
    [InlineData("/dev/null", "--data-dir: cannot use '/dev/null': it is a device, not a folder")]
    [InlineData(null, "cannot make the data folder '/dev/null/Tarmacwick': ")]
    public void A_data_folder_that_cannot_be_made_is_named_for_what_it_is(string? dataDir, string said)
    {
        // Without --data-dir the folder comes from XDG_DATA_HOME, here one that cannot hold a folder (and HOME a fresh one).
        var home = TempDir();
        // A null dataDir leaves the option out, so the game has to work out the folder from the
        // environment set by the shell.
        using var game = GameProcess.Start(dataDir is null ? ["--headless", "--frames", "1"] : ["--headless", "--frames", "1", "--data-dir", dataDir],
            shellSetup: $"export HOME='{home}' XDG_DATA_HOME=/dev/null");
        var (code, _, stderr) = game.WaitForExit();
        Assert.Equal(2, code);
        AssertOneLine(stderr);
        Assert.StartsWith("tarmacwick: " + said, stderr);
        // The user gave no folder in this case, so the message has to point to the option that
        // would help.
        if (dataDir is null) Assert.Contains("--data-dir DIR", stderr);
        // The game must not quietly fall back to the home folder when XDG_DATA_HOME is unusable.
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }

    [Fact]
    public void A_report_that_cannot_be_written_at_the_end_is_one_line_and_exit_1()
    {
        var dir = TempDir();
        // /dev/full opens normally and fails only on writing, so the report gets past the checks
        // at the start and fails after the last frame. The log line checked below shows that the
        // frames were run.
        var (code, stdout, stderr) = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", dir, "--report", "/dev/full"]);
        Assert.Equal(OutputFile.FailedExitCode, code);
        AssertOneLine(stderr);
        Assert.Contains("--report", stderr);
        Assert.DoesNotContain("   at ", stdout);
        Assert.Contains("run ended after 5 frames", File.ReadAllText(Path.Combine(dir, "tarmacwick.log")));
    }

    [Fact]
    public void A_report_naming_the_save_file_is_refused_and_the_progress_kept()
    {
        var dir = TempDir();
        var prefs = Path.Combine(dir, "prefs.json");
        File.WriteAllText(prefs, "{\"Level\": 7}");
        // The extra "." makes the path differ as text from the save file's own path, so comparing
        // the two strings as given would miss that they are the same file.
        var (code, _, stderr) = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", dir, "--report", Path.Combine(dir, ".", "prefs.json")]);
        Assert.Equal(2, code);
        AssertOneLine(stderr);
        Assert.Equal("{\"Level\": 7}", File.ReadAllText(prefs));
    }

    [Fact]
    public void A_damaged_save_is_set_aside_and_the_game_starts()
    {
        var dir = TempDir();
        // The JSON stops inside an array, as a file cut off while being written would.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"Level\": [");
        var (code, stdout, _) = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", dir]);
        Assert.Equal(0, code);
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json.bad")));
        Assert.Contains("moved to", stdout);
    }

    [LinuxFact]
    public void A_log_that_reaches_a_file_size_limit_keeps_only_whole_lines()
    {
        // The limit stands in for a full disk, for any user: the system takes the part of a write that fits and
        // refuses the rest. The runtime's own double-mapped code pages count against the limit, so they are turned off.
        const int limit = 64 << 10;
        var dir = TempDir();
        var log = Path.Combine(dir, "tarmacwick.log");
        // An earlier run's lines up to just short of the limit: this run's first line reaches past it.
        var earlier = new StringBuilder();
        // The lines are 92 to 94 characters long, so the loop ends with between 65396 and 65489
        // characters. That always leaves room for the filler line that follows.
        for (var i = 0; earlier.Length < limit - 140; i++) earlier.Append($"earlier run, line {i}: ").Append('x', 70).Append('\n');
        // Brings the file to exactly limit - 40 = 65496 bytes, as the text is all ASCII. The 40
        // bytes left are too few for the line that opens a run, so its write is cut part way.
        earlier.Append('y', limit - 40 - earlier.Length - 1).Append('\n');
        File.WriteAllText(log, earlier.ToString());

        // The limit is put on the shell itself, $$, and the game inherits it because exec replaces
        // the shell within the same process.
        using var game = GameProcess.Start(["--headless", "--frames", "5", "--data-dir", dir],
            shellSetup: $"prlimit --pid $$ --fsize={limit}:{limit} && export DOTNET_EnableWriteXorExecute=0");
        var (code, stdout, stderr) = game.WaitForExit();

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.Contains("stopped taking lines", stdout);
        // Equality with the earlier text means that the part of the line that did fit has been
        // taken out again.
        Assert.Equal(earlier.ToString(), File.ReadAllText(log));
    }

    // ---- the console closed or full ----

    [Theory]
    [InlineData(">/dev/full", 0, "--help")]
    [InlineData(">&-", 0, "--help")]
    [InlineData("2>&-", 2, "--frames", "x")]
    [InlineData("2>/dev/full", 2, "--frames", "x")]
    [InlineData(">/dev/full", 0, "--headless", "--frames", "30", "--level", "1", "--report", "@")]
    [InlineData(">/dev/full 2>/dev/full", 0, "--headless", "--frames", "30", "--level", "1", "--report", "@")]
    [InlineData(">&- 2>&-", 0, "--headless", "--frames", "30", "--level", "1", "--report", "@")]
    [InlineData("2>&-", 0, "--headless", "--frames", "30", "--level", "1", "--report", "-")]
    // A report asked for on an output that cannot take it is a failed run, not a crash.
    [InlineData(">/dev/full", 1, "--headless", "--frames", "30", "--report", "-")]
    [InlineData(">&-", 2, "--headless", "--frames", "30", "--report", "-")]
    public void A_closed_or_full_console_drops_its_lines_and_the_run_goes_on(string redirection, int expected, params string[] args)
    {
        var dir = TempDir();
        var report = Path.Combine(dir, "r.json");
        // "@" stands for the report path, which a row cannot hold because the folder is made anew
        // for each case. With "-" as the report, a full output fails at the writing and gives 1,
        // while a closed one is refused with 2.
        var (code, _, stderr) = GameProcess.Run([.. args.Select(a => a == "@" ? report : a), "--data-dir", dir], redirection);
        Assert.True(code == expected, $"exit code {code}: {stderr}");
        Assert.DoesNotContain("Unhandled exception", stderr);
        // Only these rows leave a report file; it and the log must be complete although the
        // console took nothing.
        if (args.Contains("@"))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(30, json.RootElement.GetProperty("frames").GetInt64());
            Assert.Contains("run ended after 30 frames", File.ReadAllText(Path.Combine(dir, "tarmacwick.log")));
        }
    }

    [LinuxFact]
    public void A_report_on_a_pipe_whose_reader_has_gone_is_a_failed_run()
    {
        var dir = TempDir();
        // Opening a pipe for writing alone blocks until a reader comes. Descriptor 3 is therefore
        // opened for both reading and writing, which Linux allows without waiting, then 4 for
        // writing, and closing 3 leaves no reader.
        var fifo = Path.Combine(dir, "pipe");
        // Standard output becomes the writing end of a pipe nobody reads any more: its only reader opens and closes first.
        var shellSetup = $"mkfifo '{fifo}' && exec 3<>'{fifo}' 4>'{fifo}' && exec 3<&-";
        // The game gets descriptor 4 as its standard output and the spare copy is closed. Its
        // writes then fail with a broken pipe.
        using var game = GameProcess.Start(["--headless", "--frames", "30", "--report", "-", "--data-dir", dir], redirection: ">&4 4>&-", shellSetup: shellSetup);
        var (code, _, stderr) = game.WaitForExit();
        Assert.True(code == OutputFile.FailedExitCode, $"exit code {code}: {stderr}");
        Assert.Contains("tarmacwick: --report: could not write '-'", stderr);
        Assert.DoesNotContain("   at ", stderr);
    }

    // ---- signals ----

    [Theory]
    [InlineData(2, "SIGINT", 130)]
    [InlineData(15, "SIGTERM", 143)]
    [InlineData(1, "SIGHUP", 129)]
    public void A_signal_ends_the_run_at_the_end_of_a_frame_with_the_report_and_the_log_written(int signal, string name, int expected)
    {
        var dir = TempDir();
        var report = Path.Combine(dir, "r.json");
        // No limit: only the signal ends this run.
        using var game = GameProcess.Start(["--headless", "--level", "2", "--data-dir", dir, "--report", report]);
        // The signal waits for the line that opens the run; sent sooner, it could arrive while the
        // runtime is still starting.
        Assert.True(game.WaitForOutputLine(l => l.StartsWith("run:", StringComparison.Ordinal)), game.Output);
        game.Signal(signal);
        var (code, _, stderr) = game.WaitForExit();

        // By shell convention the code is 128 plus the signal number, so SIGTERM, 15, gives 143.
        Assert.True(code == expected, $"exit code {code}: {stderr}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Contains($"stopped by {name}", json.RootElement.GetProperty("notes").EnumerateArray().Select(n => n.GetString()));
        var log = File.ReadAllLines(Path.Combine(dir, "tarmacwick.log"));
        Assert.Contains(log, l => l.StartsWith($"run stopped by {name} after ", StringComparison.Ordinal));
        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        // The level given on the command line is in the save file, so stopping by a signal still
        // stores the progress.
        Assert.Equal(2, store.RootElement.GetProperty("Level").GetInt32());
    }

    /// <summary>The line the window writes once its first frame is on the screen.</summary>
    internal const string FirstFrameLine = "window: the first frame is shown";

    /// <summary>Runs the game in a window, in a fresh data folder, acting on it (if asked to) once its first frame is shown.</summary>
    private (int Code, string Out, string Err, string Dir) RunInWindow(Func<string, string[]> args, Action<GameProcess, string>? whileRunning = null, string? shellSetup = null)
    {
        // The arguments come from a function because they contain paths in this folder, which does
        // not exist until now. The folder is returned so that the caller can look at its files
        // after the game has ended.
        var dir = TempDir();
        using var game = GameProcess.Start(args(dir), display: true, shellSetup: shellSetup);
        if (whileRunning is not null)
        {
            Assert.True(game.WaitForOutputLine(l => l.StartsWith(FirstFrameLine, StringComparison.Ordinal)), game.Output);
            // A game that has already ended would make the action pointless and the test
            // misleading, so that fails here with the output shown.
            Assert.False(game.HasExited, game.Output);
            whileRunning(game, dir);
        }
        var (code, stdout, stderr) = game.WaitForExit();
        return (code, stdout, stderr, dir);
    }

    [WindowFact]
    public void A_signal_closes_the_window_after_its_last_frame_is_saved()
    {
        // No frame limit is given, so only the signal can end this run.
        var (code, stdout, stderr, dir) = RunInWindow(
            dir => ["--data-dir", dir, "--screenshot", Path.Combine(dir, "last.png"), "--report", Path.Combine(dir, "r.json")],
            (game, _) => game.Signal(15));

        Assert.True(code == 143, $"exit code {code}: {stderr}");
        // The size rules out an empty or barely started file; the picture itself is not examined.
        Assert.True(new FileInfo(Path.Combine(dir, "last.png")).Length > 1000, "the last frame is saved");
        Assert.Contains("window: ", stdout);
        Assert.True(File.Exists(Path.Combine(dir, "r.json")));
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_at_the_end_is_one_line_and_exit_1()
    {
        // Frames enough to act in after the first (half a second at the window's fastest, seconds under a software GL).
        var (code, _, stderr, dir) = RunInWindow(
            dir => ["--data-dir", dir, "--frames", "120", "--screenshot", Path.Combine(dir, "last.png")],
            // Made after the check: the picture must not replace what is there now.
            (_, dir) => Directory.CreateDirectory(Path.Combine(dir, "last.png")));

        Assert.Equal(OutputFile.FailedExitCode, code);
        // Only the game's own messages are counted, by their prefix, so other lines on standard
        // error do not fail the test.
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("tarmacwick:", StringComparison.Ordinal));
        Assert.True(Directory.Exists(Path.Combine(dir, "last.png")));
    }

    [WindowFact]
    public void A_screenshot_cut_short_leaves_the_old_file_and_no_half_picture()
    {
        // A file-size limit stands in for a full disk. The runtime's own double-mapped code pages count
        // against the limit, so they are turned off.
        var (code, _, stderr, dir) = RunInWindow(
            dir =>
            {
                // This runs before the game starts, so the old picture is in place first. The data
                // goes to a subfolder, which keeps the log and save out of the file listing
                // checked at the end.
                File.WriteAllText(Path.Combine(dir, "last.png"), "old");
                return ["--data-dir", Path.Combine(dir, "data"), "--frames", "30", "--screenshot", Path.Combine(dir, "last.png")];
            },
            shellSetup: "ulimit -f 64; export DOTNET_EnableWriteXorExecute=0");

        // The limit of 64 counts blocks of 512 bytes in a POSIX shell, so no file can grow past 32
        // KiB and the picture fails part way.
        Assert.True(code == OutputFile.FailedExitCode, $"exit code {code}: {stderr}");
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("tarmacwick:", StringComparison.Ordinal));
        Assert.Equal("old", File.ReadAllText(Path.Combine(dir, "last.png")));
        // GetFiles does not look into subfolders, so finding just the old picture shows that no
        // partly written file was left beside it.
        Assert.Equal([Path.Combine(dir, "last.png")], Directory.GetFiles(dir));
    }
}
