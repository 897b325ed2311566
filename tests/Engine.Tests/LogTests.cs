/*
 * Checks how GameLog writes, rotates, shortens and escapes its lines, and that a failing file or
 * console does not stop the game. Tests write through one or two GameLog instances, usually close
 * them, and compare the file's content with what was written. Where the file itself fails, they
 * read the in-memory Recent lines instead, in which the log's own notices start with "log file".
 * Faults come from real devices, a small mounted file system, a named pipe or a throwing writer,
 * and tests needing such a machine feature are skipped where it is missing.
 */
using System.Diagnostics;
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the fresh GUID gives each one
    /// its own folder and no log carries over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tw-log-" + Guid.NewGuid().ToString("N"));
    private string File_ => Path.Combine(_dir, DataFolder.LogFileName);

    public LogTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [FactNeeding(Need.DevFull)]
    public void A_log_file_that_stops_taking_lines_does_not_stop_the_game()
    {
        // /dev/full opens fine and refuses every write, as a full disk does.
        var log = new GameLog("/dev/full", console: false);
        log.Write("first");
        log.Write("second");
        // The log's own notice is filtered out, leaving the two game lines: they stay readable in
        // memory though the file took neither.
        Assert.Equal(["first", "second"], log.Recent.Where(l => !l.StartsWith("log file", StringComparison.Ordinal)));
        // Two writes were refused, but the notice may appear only once.
        Assert.Contains("stopped taking lines", Assert.Single(log.Recent, l => l.StartsWith("log file", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_games_sharing_a_log_keep_every_line_whole()
    {
        File.WriteAllText(File_, "from an earlier run\n");
        var first = new GameLog(File_, console: false);
        var second = new GameLog(File_, console: false);
        var expected = new List<string> { "from an earlier run" };
        // The two games alternate with lines of different lengths, so an instance writing at a
        // position it remembered itself would overwrite part of the other's text. 400 lines must
        // follow the earlier one, in order.
        for (var i = 0; i < 200; i++)
        {
            first.Write($"first game, line {i}");
            second.Write($"second game, line {i} and a little longer");
            expected.Add($"first game, line {i}");
            expected.Add($"second game, line {i} and a little longer");
        }
        first.Close();
        second.Close();
        Assert.Equal(expected, File.ReadAllLines(File_));
    }

    [FactNeeding(Need.SmallFileSystem)]
    public void On_a_full_disk_a_line_is_written_whole_or_not_at_all()
    {
        using var disk = new SmallFileSystem(64 << 10);
        var file = Path.Combine(disk.Folder, DataFolder.LogFileName);
        var log = new GameLog(file, console: false);
        var written = new List<string>();
        void Line(int i)
        {
            var line = $"line {i}: " + new string((char)('a' + i % 26), 90);
            log.Write(line);
            written.Add(line);
        }
        // Most of a page first: tmpfs gives room a page at a time, so the page the log ends in has room for a
        // few lines more once the disk is full, and the line that reaches past it is cut short by the system.
        for (var i = 0; i < 30; i++) Line(i);
        disk.Fill();
        // Stops as soon as the log reports the failure, so the last line in the list is the one
        // that was refused. The limit of 100 ends the loop should no notice come.
        for (var i = 30; i < 100 && log.Recent.All(l => !l.StartsWith("log file", StringComparison.Ordinal)); i++) Line(i);

        Assert.Contains("stopped taking lines", Assert.Single(log.Recent, l => l.StartsWith("log file", StringComparison.Ordinal)));
        var content = File.ReadAllText(file);
        Assert.EndsWith("\n", content);
        var kept = content.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(written.Take(kept.Length), kept);
        // At least one line must have fitted after the disk was filled (30 + 1), and at least the
        // last one must be missing; otherwise the test never reached the partial write it is
        // about.
        Assert.InRange(kept.Length, 31, written.Count - 1);

        // Room again: the next run's lines go on from there, each on its own.
        File.Delete(Path.Combine(disk.Folder, "filler"));
        var next = new GameLog(file, console: false);
        next.Write("next run");
        next.Close();
        Assert.Equal([.. kept, "next run"], File.ReadAllLines(file));
    }

    /// <summary>
    /// The three rows are a cut-off last line, which needs a break added, a complete one, which
    /// must not get a second, and an empty file, which must not start with a blank line.
    /// </summary>
    [Theory]
    [InlineData("an earlier run, cut sho", "an earlier run, cut sho\nthis run\n")]
    [InlineData("an earlier run\n", "an earlier run\nthis run\n")]
    [InlineData("", "this run\n")]
    public void A_log_that_does_not_end_in_a_line_break_gets_one_before_the_next_line(string before, string after)
    {
        File.WriteAllText(File_, before);
        var log = new GameLog(File_, console: false);
        log.Write("this run");
        log.Close();
        Assert.Equal(after, File.ReadAllText(File_));
    }

    /// <summary>
    /// The bound is 1 &lt;&lt; 20 = 1,048,576 bytes, and a log of exactly that size is still
    /// appended to; one byte more moves it aside.
    /// </summary>
    [Theory]
    [InlineData((1 << 20) + 1, true)]
    [InlineData(1 << 20, false)]
    public void A_log_past_the_bound_at_start_is_kept_as_the_previous_one(int size, bool rotated)
    {
        // ASCII letters plus the line break make exactly size bytes.
        var old = new string('o', size - 1) + "\n";
        File.WriteAllText(File_, old);
        // An older ".1" file is already there, so the test also shows that rotation replaces it
        // and that a log within the bound leaves it alone.
        File.WriteAllText(File_ + ".1", "the one before\n");
        var log = new GameLog(File_, console: false);
        log.Write("new run");
        log.Close();

        var lines = File.ReadAllLines(File_);
        Assert.Equal("new run", lines[^1]);
        if (rotated)
        {
            Assert.Equal(old, File.ReadAllText(File_ + ".1"));
            Assert.Equal(2, lines.Length); // the note on where the previous log went, then the run's own line
            Assert.Contains(".1", lines[0]);
        }
        else
        {
            Assert.Equal("the one before\n", File.ReadAllText(File_ + ".1"));
            Assert.Equal(old + "new run\n", File.ReadAllText(File_));
        }
    }

    [Fact]
    public void A_line_that_keeps_coming_is_written_a_few_times_and_then_counted()
    {
        var log = new GameLog(File_, console: false);
        for (var i = 0; i < 1000; i++)
        {
            log.Write("oo lala ");
            // Another line in between must not reset the count of the repeated one. This adds 10
            // lines, at i = 0, 100, up to 900.
            if (i % 100 == 0) log.Write($"frame {i}");
        }
        log.Close();

        var lines = File.ReadAllLines(File_);
        Assert.Equal(GameLog.RepeatsWritten, lines.Count(l => l == "oo lala "));
        Assert.Equal(10, lines.Count(l => l.StartsWith("frame ", StringComparison.Ordinal)));
        Assert.Single(lines, l => l.Contains("\"oo lala \" repeated 10 more times so far"));
        Assert.Single(lines, l => l.Contains("\"oo lala \" repeated 100 more times so far"));
        // Closing the log writes the final total: of 1000 occurrences 5 were written out, which
        // leaves 995.
        Assert.Equal("log: \"oo lala \" repeated 995 more times in all", lines[^1]);
        Assert.Equal(995, log.DroppedRepeats);
        Assert.Equal(1000, log.Occurrences("oo lala "));
        Assert.True(lines.Length < 30);
    }

    /// <summary>
    /// Line breaks, terminal escapes and the Unicode line separator would otherwise split a line or
    /// act on the terminal. Ordinary accented letters pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("back\rover", "back\\rover")]
    [InlineData("\u001b[31mred\u001b[0m", "\\x1B[31mred\\x1B[0m")]
    [InlineData("c1 \u009b2J", "c1 \\x9B2J")]
    [InlineData("sep\u2028arated", "sep\\u2028arated")]
    [InlineData("tab\tbed", "tab\\tbed")]
    [InlineData("plain é ü", "plain é ü")]
    public void Control_characters_in_a_line_are_shown_escaped(string written, string shown)
    {
        var console = new StringWriter();
        var log = new GameLog(File_, console);
        log.Write(written);
        log.Close();
        Assert.Equal([shown], File.ReadAllLines(File_));
        Assert.Equal(shown + Environment.NewLine, console.ToString());
    }

    [Theory]
    [CaseNeeding(Need.DevFull, "full")]
    [InlineData("closed")]
    [InlineData("throwing")]
    public void A_console_that_cannot_be_written_is_dropped_and_the_file_goes_on(string kind)
    {
        // The three writers fail in different ways: AutoFlush makes the full device refuse at the
        // first line, a disposed StringWriter throws ObjectDisposedException, and ThrowingWriter
        // throws IOException and counts its calls.
        TextWriter console = kind switch
        {
            "full" => new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true },
            "closed" => Closed(),
            _ => new ThrowingWriter(),
        };
        var log = new GameLog(File_, console);
        log.Write("one");
        log.Write("two");
        log.Close();
        var lines = File.ReadAllLines(File_);
        Assert.Equal("one", lines[0]);
        Assert.Contains("console output stopped", lines[1]);
        Assert.Equal("two", lines[^1]);
        // One call means the console was given up after its first failure and not tried again for
        // "two" or for the notice.
        if (console is ThrowingWriter t) Assert.Equal(1, t.Calls);

        static TextWriter Closed()
        {
            var w = new StringWriter();
            w.Dispose();
            return w;
        }
    }

    [FactNeeding(Need.Linux)]
    public async Task A_pipe_named_as_the_log_does_not_hang_the_start()
    {
        using (var mkfifo = Process.Start("mkfifo", [File_])!) Assert.True(mkfifo.WaitForExit(10_000) && mkfifo.ExitCode == 0);
        // Opening a pipe for writing blocks until somebody reads from it, so the constructor runs
        // on another thread, where a hang becomes a timeout instead of freezing the test run.
        var opening = Task.Run(() => new GameLog(File_, console: false));
        var done = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))) == opening;
        if (!done) using (new FileStream(File_, FileMode.Open, FileAccess.Read)) { } // free the stuck writer
        Assert.True(done, "opening the log returned");
        var log = await opening;
        log.Write("goes on");
        // The pipe has no reader, so the line is looked for through the log object, not in the
        // file.
        Assert.True(log.Contains("goes on"));
    }

    private sealed class ThrowingWriter : TextWriter
    {
        public int Calls { get; private set; }
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void WriteLine(string? value)
        {
            Calls++;
            throw new IOException("No space left on device");
        }
    }
}
