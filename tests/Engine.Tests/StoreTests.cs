/*
 * Takes a PersistentStore through saving, damage, unreadable paths, failing saves and killed
 * writers, in a temporary folder made for each test. A test typically puts something at File_,
 * opens a store on it, changes and flushes it, then opens a second store to see what reached the
 * disk. FlushIfDirty without a time saves outright, while the one with a time is the frame loop's
 * try and may be put off. Damaged files move to the names SetAsideNames lists; where that or the
 * reading fails, the store keeps to memory and the file must stay as it was. Two tests run the
 * writer program as a process they can trace or kill.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests;

public sealed class StoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tw-store-" + Guid.NewGuid().ToString("N"));
    private string File_ => Path.Combine(_dir, DataFolder.StoreFileName);

    public StoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Gives every permission back to the folder and those below it before deleting. Links are
        // passed over because a mode set through a link lands on its target. A folder that still
        // cannot be deleted is left behind rather than failing the test.
        try
        {
            // The read-only folder case leaves the folder itself read-only: an ordinary user could not empty it.
            foreach (var d in Directory.EnumerateDirectories(_dir, "*", SearchOption.AllDirectories).Prepend(_dir))
                if (!OperatingSystem.IsWindows() && new DirectoryInfo(d).LinkTarget is null) File.SetUnixFileMode(d, (UnixFileMode)0x1FF);
            Directory.Delete(_dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frame_write_put_off_waits_for_the_next_frame_and_an_outright_write_never_waits(bool outright)
    {
        var store = PersistentStore.Open(File_, null);
        store.SetInt("Level", 4);
        store.PutOffNextFrameWrite();
        if (outright) store.FlushIfDirty();
        else store.FlushIfDirty(1 / 60.0);
        // The file exists at this point only after the outright write, so the parameter doubles as
        // the expected answer.
        Assert.Equal(outright, File.Exists(File_));

        // Putting off covers a single frame's write, so this second try saves. In the outright
        // case there is nothing left to write and the value is simply still there.
        store.FlushIfDirty(2 / 60.0);
        Assert.Equal(4, PersistentStore.Open(File_, null).GetInt("Level"));
    }

    [Fact]
    public void Values_round_trip_and_absent_keys_read_as_the_default()
    {
        var store = PersistentStore.Open(File_, null);
        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal(7, store.GetInt("Level", 7));
        Assert.False(store.HasKey("Level"));
        store.SetInt("Level", 12);
        store.SetInt("LevelC3", 1);
        store.FlushIfDirty();

        var again = PersistentStore.Open(File_, null);
        Assert.Equal(12, again.GetInt("Level"));
        Assert.Equal(1, again.GetInt("LevelC3"));
        Assert.True(again.HasKey("LevelC3"));
        // A save goes through a temporary file that is renamed over the store, so none may be left
        // once it is done.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Assert.Null(again.Problem);
    }

    [Fact]
    public void A_change_reaches_the_disk_by_the_end_of_its_frame()
    {
        var game = new Game(GameOptions.InDataDirectory(_dir, 1) with { LogToConsole = false, RethrowErrors = true });
        game.Scenes.Register("s", _ => { });
        game.Scenes.LoadNow("s");
        game.Store.SetInt("SoundS", 1);
        // The test never flushes: stepping one frame is what has to save the change.
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal(1, PersistentStore.Open(File_, null).GetInt("SoundS"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{\"Level\"")]
    [InlineData(" ")]
    public void A_file_that_is_no_store_at_all_is_set_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(File_, content);
        var log = new GameLog(null, console: false);
        var store = PersistentStore.Open(File_, log);
        Assert.Equal(0, store.Count);
        // Nothing was kept, so nothing is written back, and the path stays free until the first
        // real save.
        Assert.False(File.Exists(File_));
        Assert.Equal(content, File.ReadAllText(File_ + ".bad"));
        Assert.Contains("moved to", Assert.Single(log.Recent));

        store.SetInt("Level", 2);
        store.FlushIfDirty();
        Assert.Equal(2, PersistentStore.Open(File_, null).GetInt("Level"));
    }

    [Theory]
    [InlineData("3.0")]
    [InlineData("\"3\"")]
    [InlineData("null")]
    [InlineData("99999999999")]
    [InlineData("-2147483649")]
    [InlineData("1.5")]
    [InlineData("1e2")]
    [InlineData("true")]
    [InlineData("[3]")]
    [InlineData("{\"n\": 3}")]
    public void A_key_of_the_wrong_type_is_dropped_alone_and_the_original_set_aside(string badValue)
    {
        // LevelC2 holds the lowest Int32 and must survive, while -2147483649 among the bad values
        // is one lower and must not. The doubled braces come out as single ones.
        var content = $"{{\"LevelC1\": 1, \"Level\": {badValue}, \"LevelC2\": -2147483648}}";
        File.WriteAllText(File_, content);
        var log = new GameLog(null, console: false);
        var store = PersistentStore.Open(File_, log);

        Assert.Equal(1, store.GetInt("LevelC1"));
        Assert.Equal(int.MinValue, store.GetInt("LevelC2"));
        Assert.False(store.HasKey("Level"));
        Assert.Equal(content, File.ReadAllText(File_ + ".bad"));
        // One line names the dropped key and another tells where the file went.
        Assert.Single(log.Recent, l => l.Contains("\"Level\"") && l.Contains("dropped"));
        Assert.Single(log.Recent, l => l.Contains("moved to"));
        // The kept keys are written back at once, without waiting for a change.
        store.FlushIfDirty();
        Assert.Equal(1, PersistentStore.Open(File_, null).GetInt("LevelC1"));
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        // The mark in front of an otherwise whole file is no damage, so nothing may be logged or
        // moved.
        File.WriteAllBytes(File_, [0xEF, 0xBB, 0xBF, .. "{\"Level\": 4, \"LevelC3\": 1}"u8.ToArray()]);
        var log = new GameLog(null, console: false);
        var store = PersistentStore.Open(File_, log);
        Assert.Equal(4, store.GetInt("Level"));
        Assert.Equal(1, store.GetInt("LevelC3"));
        Assert.Empty(log.Recent);
        Assert.Empty(SetAsideNames());
    }

    [Fact]
    public void Each_damaged_file_is_set_aside_under_a_new_name_and_the_newest_few_are_kept()
    {
        // Eight damaged files in a row against a limit of five kept, so the last three rounds must
        // each drop the oldest.
        for (var i = 0; i < 8; i++)
        {
            File.WriteAllText(File_, $"damaged {i}");
            // Opening alone moves the file away, which leaves the path free for the next round to
            // write.
            PersistentStore.Open(File_, null);
            // Nothing set aside before is overwritten: every one of the newest few still holds its own content.
            var kept = SetAsideNames();
            Assert.Equal(Math.Min(i + 1, 5), kept.Count);
            // The names come oldest first. In the last round i is 7 and five are kept, so k from 0
            // to 4 expects damaged 3 to damaged 7.
            for (var k = 0; k < kept.Count; k++)
                Assert.Equal($"damaged {i - kept.Count + 1 + k}", File.ReadAllText(kept[k]));
        }
        // The first file took .bad without a number, so round i used .bad.i and rounds 3 to 7
        // remain. Numbers go on rising and are not reused once older files are gone.
        Assert.Equal(["prefs.json.bad.3", "prefs.json.bad.4", "prefs.json.bad.5", "prefs.json.bad.6", "prefs.json.bad.7"],
            SetAsideNames().Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("names used up")]
    [CaseNeeding(Need.FilePermissions, "read-only folder")]
    public void A_damaged_file_that_cannot_be_set_aside_is_never_written_over(string obstacle)
    {
        const string content = "{\"LevelC4\": 1, \"Level\": \"7\"}";
        File.WriteAllText(File_, content);
        // A file already under the largest int leaves no higher number to move to. In the other
        // case the folder can be read and entered, but no name in it can be added, renamed or
        // removed.
        if (obstacle == "names used up") File.WriteAllText(SetAsideName(int.MaxValue), "older damage");
        else FilePermissions.Set(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var log = new GameLog(null, console: false);
        using var heldToPermissions = FilePermissions.Enforced();
        var store = PersistentStore.Open(File_, log);

        Assert.True(store.KeptInMemory);
        Assert.Contains("memory", store.Problem);
        Assert.Equal(1, store.GetInt("LevelC4"));
        Assert.Single(log.Recent, l => l.Contains("cannot be set aside") && l.Contains("memory"));
        // Counted after the open has logged its one line, so that a line added by a later save
        // would show.
        var lines = log.Recent.Count;
        // Three seconds of frames with a new value in each, long enough for retries made once a
        // second, and still neither the file nor the log may change.
        for (var frame = 1; frame <= 180; frame++)
        {
            store.SetInt("Level", frame);
            store.FlushIfDirty(frame / 60.0);
        }
        store.FlushIfDirty();
        Assert.Equal(180, store.GetInt("Level"));
        Assert.Equal(content, File.ReadAllText(File_));
        Assert.Equal(0, store.SaveCount);
        Assert.Equal(lines, log.Recent.Count);
    }

    [Theory]
    [CaseNeeding(Need.FilePermissions, "no permission")]
    // Links need a privilege on Windows.
    [CaseNeeding(Need.UnixLinks, "link to nothing")]
    [CaseNeeding(Need.UnixLinks, "link to itself")]
    public void A_file_that_cannot_be_read_is_left_alone_and_the_game_plays_in_memory(string kind)
    {
        switch (kind)
        {
            case "no permission":
                File.WriteAllText(File_, "{\"Level\": 9}");
                FilePermissions.Set(File_, UnixFileMode.None);
                break;
            case "link to nothing":
                // The folder unplugged is never made, so the link has a target that cannot be
                // opened.
                File.CreateSymbolicLink(File_, Path.Combine(_dir, "unplugged", "prefs.json"));
                break;
            default:
                // Following this link leads back to itself, so it cannot be resolved to any file.
                File.CreateSymbolicLink(File_, File_);
                break;
        }
        // Taken before the store touches the path, to be compared after the saves.
        var before = Describe(File_);
        var log = new GameLog(null, console: false);
        using var heldToPermissions = FilePermissions.Enforced();
        var store = PersistentStore.Open(File_, log);

        Assert.True(store.KeptInMemory);
        Assert.Equal(0, store.Count);
        Assert.Contains("cannot be read", Assert.Single(log.Recent));
        store.SetInt("Level", 3);
        // Both ways of saving are tried, the frame loop's with a time well past any pause and the
        // outright one, and neither may write.
        store.FlushIfDirty(5);
        store.FlushIfDirty();
        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal(before, Describe(File_));
        Assert.Empty(SetAsideNames());
        Assert.Equal(0, store.SaveCount);
    }

    /// <summary>
    /// The pipe and /dev/zero cases run on Linux only; the other kinds can be made on any system.
    /// </summary>
    public static TheoryData<string> NotPlainFiles => OperatingSystem.IsLinux()
        ? ["pipe", "link to /dev/zero", "more than 1 MiB", "folder", "empty"]
        : ["more than 1 MiB", "folder", "empty"];

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task Only_a_plain_file_of_sane_size_is_read_and_anything_else_is_set_aside(string kind)
    {
        switch (kind)
        {
            // A pipe blocks whoever opens it for reading until a writer comes, and /dev/zero never
            // ends, so reading either like a plain file would not return.
            case "pipe": MakeFifo(File_); break;
            case "link to /dev/zero": File.CreateSymbolicLink(File_, "/dev/zero"); break;
            // Only the first MiB is read: a pair beyond it is not.
            case "more than 1 MiB": File.WriteAllText(File_, "{" + new string(' ', 1 << 20) + "\"Level\": 2}"); break;
            case "folder": Directory.CreateDirectory(Path.Combine(File_, "inside")); break;
            default: File.WriteAllText(File_, ""); break;
        }
        // Opened on a task, so an open that blocks ends in a failure after 20 seconds instead of
        // hanging the run.
        var opening = Task.Run(() => PersistentStore.Open(File_, null));
        if (await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))) != opening)
        {
            if (kind == "pipe") using (new FileStream(File_, FileMode.Open, FileAccess.Write)) { } // free the stuck reader
            Assert.Fail($"opening a store that is a {kind} did not return");
        }
        var store = await opening;
        Assert.Equal(0, store.Count);
        Assert.False(store.KeptInMemory);
        // File.Exists is false for a folder, so the folder case needs the second check.
        Assert.False(File.Exists(File_) || Directory.Exists(File_));
        Assert.Single(SetAsideNames());

        store.SetInt("Level", 5);
        store.FlushIfDirty();
        Assert.Equal(5, PersistentStore.Open(File_, null).GetInt("Level"));
    }

    [Fact]
    public void A_failing_save_is_retried_once_a_second_and_logged_once_a_minute()
    {
        var game = new Game(GameOptions.InDataDirectory(_dir, 1) with { LogToConsole = false, RethrowErrors = true });
        game.Scenes.Register("s", _ => { });
        game.Scenes.LoadNow("s");
        // A folder where the file should be: every save fails until it goes.
        Directory.CreateDirectory(Path.Combine(File_, "in the way"));
        // Set only once: the change has to stay pending through each failed save to reach the disk
        // at the end.
        game.Store.SetInt("LevelC1", 1);
        // 185 seconds at 60 frames a second: a line at the first failure and one about every 60
        // seconds after it, at roughly 60, 120 and 180, makes four.
        HeadlessHost.StepFrames(game, 60 * 185);

        var lines = game.Log.Recent.Where(l => l.StartsWith("store:", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, lines.Count); // the first failure, then one line a minute
        Assert.Contains("cannot save", lines[0]);
        foreach (var later in lines.Skip(1)) Assert.Contains("(60 more failed attempts)", later);
        Assert.Contains("cannot save", game.Store.Problem);

        Directory.Delete(File_, recursive: true);
        // One frame more than a second, so the next retry falls within these steps.
        HeadlessHost.StepFrames(game, 61);
        Assert.Null(game.Store.Problem);
        Assert.Equal(1, PersistentStore.Open(File_, null).GetInt("LevelC1"));
        Assert.Contains("saved", game.Log.Recent.Last());
    }

    [Fact]
    public void A_stale_temporary_file_neither_blocks_saving_nor_stays()
    {
        // A temporary file's name carries the id of the process that made it. Running a short
        // process to its end gives an id whose owner is gone, which marks the file as stale.
        using var gone = Process.Start(new ProcessStartInfo("dotnet", "--version") { RedirectStandardOutput = true })!;
        Assert.True(gone.WaitForExit(TimeSpan.FromSeconds(60)), "dotnet --version did not end");
        var stale = Path.Combine(_dir, $"prefs.json.{gone.Id}-1.tmp");
        File.WriteAllText(stale, "{\"Lev");
        // An old-style temporary that cannot be replaced.
        Directory.CreateDirectory(Path.Combine(_dir, "prefs.json.tmp", "inside"));

        var store = PersistentStore.Open(File_, null);
        // Checked before any save, since opening is what clears it away.
        Assert.False(File.Exists(stale));
        store.SetInt("Level", 6);
        store.FlushIfDirty();
        Assert.Null(store.Problem);
        Assert.Equal(6, PersistentStore.Open(File_, null).GetInt("Level"));
    }

    [Fact]
    public void A_key_name_cannot_forge_a_log_line()
    {
        var logFile = Path.Combine(_dir, DataFolder.LogFileName);
        // The JSON escapes decode to a real line break and a real escape character in the key. Its
        // value is a string, so the key is dropped and its name has to be put in the log.
        File.WriteAllText(File_, "{\"x\\nstore: all progress deleted\\u001b[2J\": \"s\"}");
        var log = new GameLog(logFile, console: false);
        PersistentStore.Open(File_, log);
        log.Close();
        var lines = File.ReadAllLines(logFile);
        // Were the name logged raw, its second half would begin a line that looks like the store's
        // own. The check after this one expects the same characters spelled out as \n and \x1B.
        Assert.DoesNotContain(lines, l => l.StartsWith("store: all progress", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("x\\nstore: all progress deleted\\x1B[2J"));
        Assert.DoesNotContain(lines, l => l.Contains('\u001b'));
    }

    [FactNeeding(Need.Strace)]
    public async Task The_folder_is_flushed_after_the_rename()
    {
        var trace = Path.Combine(_dir, "trace.txt");
        // -f follows the writer's threads and child processes, and -y prints the path behind each
        // file descriptor, without which an fsync could not be matched to the folder.
        using var child = Process.Start(new ProcessStartInfo("/usr/bin/strace", ["-f", "-y", "-e", "trace=fsync,rename,renameat,renameat2", "-o", trace, "dotnet", StoreWriterDll(), File_])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        var dir = Path.GetFullPath(_dir);
        // Looks for the first successful rename of a temporary file onto the store and then for a
        // successful fsync of the folder after it. The bracket right behind the path keeps a file
        // inside the folder from matching. strace may still be writing, so a half-written line
        // does not count, and a missing trace reads as not yet.
        bool FlushedAfterRename()
        {
            var calls = File.Exists(trace) ? File.ReadAllLines(trace) : [];
            var rename = Array.FindIndex(calls, l => l.Contains("rename") && l.Contains(".tmp") && l.Contains($"\"{File_}\"") && l.EndsWith("= 0"));
            return rename >= 0 && calls.Skip(rename + 1).Any(l => l.Contains("fsync(") && l.Contains($"<{dir}>)") && l.EndsWith("= 0"));
        }
        try
        {
            Assert.Equal("ready", await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)));
            // The writer saves over and over: its first save's calls reach the trace soon.
            var waited = Stopwatch.StartNew();
            while (!FlushedAfterRename() && waited.Elapsed < TimeSpan.FromSeconds(60) && !child.HasExited) await Task.Delay(10);
        }
        finally
        {
            // Also when the writer never got ready: it must not outlive the test.
            child.Kill(entireProcessTree: true);
        }
        // With strace ended the trace is complete, and the final check reads it once more.
        Assert.True(child.WaitForExit(10_000));
        Assert.True(FlushedAfterRename(), "the writer renamed its temporary file over the store, then flushed the folder:\n" + string.Join('\n', File.ReadLines(trace).Take(40)));
    }

    [Fact]
    public async Task A_writer_killed_mid_way_leaves_a_file_that_parses()
    {
        var writerDll = StoreWriterDll();
        for (var round = 0; round < 5; round++)
        {
            // Each round goes on from the file the last one left, so the save to wait for is
            // counted from here. With no file this is -1 and round 0 waits for save 0; if the file
            // then holds save 4, round 1 waits for save 12.
            var savedBefore = LastSave();
            using var child = Process.Start(new ProcessStartInfo("dotnet", [writerDll, File_])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // Bounded waits: a writer that hangs fails the test instead of hanging the run.
            string? ready;
            try { ready = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)); }
            catch (TimeoutException) { ready = null; }
            // Killed at a different point of its saving each round: after a few more saves than the round before.
            if (ready is not null) await SaveReached(savedBefore + 1 + round * 7, TimeSpan.FromSeconds(60));
            // Killed before anything is asserted, so a writer that never got ready does not
            // outlive the test.
            child.Kill(entireProcessTree: true);
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)), "the writer did not die");
            Assert.Equal("ready", ready);

            // Parsed strictly and not opened as a store, because opening would salvage a torn file
            // and hide the fault.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(File_));
            var first = doc.RootElement.GetProperty("Key0").GetInt32();
            // One save gives Key0 to Key39 rising numbers, so the first and last differ by 39;
            // values mixed from two saves would break that.
            Assert.Equal(first + 39, doc.RootElement.GetProperty("Key39").GetInt32());
        }
    }

    /// <summary>Waits until the store file holds the writer's save number <paramref name="save"/> or a later one.</summary>
    private async Task SaveReached(int save, TimeSpan within)
    {
        // Returns when the time is up as well, without failing; the caller then judges whatever
        // the file holds.
        var waited = Stopwatch.StartNew();
        while (LastSave() < save && waited.Elapsed < within) await Task.Delay(1);
    }

    /// <summary>The number of the writer's last save in the store file, read as a bystander (-1 for none).</summary>
    private int LastSave()
    {
        // Reads the JSON directly, since opening a store could move or rewrite the file under the
        // running writer. A file that is missing or cannot be parsed counts as no save yet.
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(File_));
            return doc.RootElement.GetProperty("Key0").GetInt32();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return -1;
        }
    }

    private static string StoreWriterDll() => StoreWriter.Dll();

    private string SetAsideName(int number) => number == 0 ? File_ + ".bad" : File_ + ".bad." + number;

    /// <summary>
    /// Sorting by length first puts .bad before .bad.3 and .bad.9 before .bad.10, so the list runs
    /// from oldest to newest. It takes folders too, as a folder in the store's place can be set
    /// aside.
    /// </summary>
    private List<string> SetAsideNames() =>
        Directory.EnumerateFileSystemEntries(_dir, "prefs.json.bad*")
            .OrderBy(p => Path.GetFileName(p).Length).ThenBy(p => p, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Sums up a path without reading its content, which may not be permitted. For a link only the
    /// target is noted, because length and mode would be asked of a file that may not exist.
    /// </summary>
    private static string Describe(string path)
    {
        var info = new FileInfo(path);
        var text = new StringBuilder().Append(info.LinkTarget ?? "(no link)");
        if (info.LinkTarget is null && !OperatingSystem.IsWindows()) text.Append(' ').Append(info.Length).Append(' ').Append(File.GetUnixFileMode(path));
        return text.ToString();
    }

    /// <summary>
    /// Runs the system's mkfifo command, so only the Linux case may call it.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path])!;
        Assert.True(mkfifo.WaitForExit(10_000) && mkfifo.ExitCode == 0);
    }
}
