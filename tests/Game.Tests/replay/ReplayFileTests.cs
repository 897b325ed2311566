/*
 * Checks that replay files are played when whole, refused when not, and kept by the right rules.
 * One recorded run of level 2 is the source of the good file and, through Damaged, of the bad
 * ones. Some tests call ReplayFiles directly; others start the game as a separate process and
 * judge its exit code, output and data folder. Each works in a temporary directory that it deletes
 * at the end, even on failure.
 */
using System.Text.Json;
using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Replays;

namespace Tarmacwick.Tests.Replays;

/// <summary>Replay files as the command line and the game itself meet them: played when whole, refused in one line when not.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// Played once, on first use, and shared by the tests that need a good record; the variants are
    /// made from copies.
    /// </summary>
    private static readonly Lazy<RunRecord> Level2 = new(() => Recorded.Autopilot(2, AutopilotMode.Work, seed: 7).Record);

    private static byte[] Flipped(byte[] b, int at)
    {
        // Works on a copy, so the caller's bytes stay good.
        var c = (byte[])b.Clone();
        c[at] ^= 0x5A;
        return c;
    }

    /// <summary>Each damage, as the bytes of the file, and a word the one-line refusal must hold.</summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "empty" },
        { "text", "not a Tarmacwick replay" },
        { "cut in the head", "cut short" },
        { "cut in half", "damaged or cut short" },
        { "last byte missing", "damaged or cut short" },
        { "a byte changed", "damaged or cut short" },
        { "another format", "format 9" },
        { "another version", "recorded by Tarmacwick 0.9.0" },
        { "another level", "level 99" },
        { "frames that do not hold together", "frame" },
        { "fewer frames than it says", "frames" },
    };

    private static byte[] Damaged(string damage)
    {
        // The first cases spoil the bytes themselves; "another format" overwrites just the byte at
        // index 8 and keeps the length. The cases using `with` are encoded afresh, so the file is
        // whole and the refusal must come from what the record says. A name listed in Damages but
        // missing here throws, so it cannot pass unnoticed.
        var good = Level2.Value.Encode();
        return damage switch
        {
            "empty" => [],
            "text" => "{\"level\": 2}\n"u8.ToArray(),
            "cut in the head" => good[..12],
            "cut in half" => good[..(good.Length / 2)],
            "last byte missing" => good[..^1],
            "a byte changed" => Flipped(good, good.Length - 40),
            "another format" => [.. good[..8], 9, .. good[9..]],
            "another version" => (Level2.Value with { GameVersion = "0.9.0" }).Encode(),
            "another level" => (Level2.Value with { Level = 99 }).Encode(),
            "frames that do not hold together" => (Level2.Value with { Frames = [0xFF, 0xFF, 0xFF, 0x7F, 1, 2, 3] }).Encode(),
            "fewer frames than it says" => (Level2.Value with { FrameCount = Level2.Value.FrameCount + 1 }).Encode(),
            _ => throw new ArgumentException(damage),
        };
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_replay_is_refused_with_exit_2_and_one_line(string damage, string said)
    {
        var dir = Directory.CreateTempSubdirectory("tarmacwick-replay-damage-");
        try
        {
            var file = Path.Combine(dir.FullName, "run.replay");
            File.WriteAllBytes(file, Damaged(damage));
            // The report would go to standard output, so the empty output checked below also shows
            // that no report was written for a run that never started.
            var (code, output, err) = GameProcess.Run(["--headless", "--replay", file, "--data-dir", Path.Combine(dir.FullName, "data"), "--report", "-"]);

            Assert.Equal(2, code);
            Assert.Equal("", output);
            var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, err);
            Assert.StartsWith("tarmacwick: --replay: cannot play ", lines[0]);
            Assert.Contains(said, lines[0]);
            // Nothing was started: no save, no replays kept.
            Assert.False(File.Exists(Path.Combine(dir.FullName, "data", DataFolder.StoreFileName)));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_kept_best_that_cannot_be_played_is_passed_over_with_a_log_line_and_replaced_by_a_completed_run(string damage, string said)
    {
        var dir = Directory.CreateTempSubdirectory("tarmacwick-replay-kept-");
        try
        {
            // A record that says level 99 still lies under level 2's name. For that case the log
            // line need not contain the expected word, only that the file cannot be played.
            var level = damage == "another level" ? 99 : 2;
            Directory.CreateDirectory(ReplayFiles.Folder(dir.FullName));
            File.WriteAllBytes(ReplayFiles.BestPath(dir.FullName, 2), Damaged(damage));
            var log = new GameLog(Path.Combine(dir.FullName, "game.log"), console: false);

            ReplayFiles.Keep(dir.FullName, Level2.Value, log);
            // The log has to be closed before its file is read back.
            log.Close();

            var lines = File.ReadAllLines(Path.Combine(dir.FullName, "game.log"));
            Assert.Single(lines, l => l.Contains("cannot be played") && (l.Contains(said) || level == 99));
            // An unplayable best has no time to compare with, so the completed run takes its
            // place, byte for byte as encoded.
            Assert.Equal(Level2.Value.Encode(), File.ReadAllBytes(ReplayFiles.BestPath(dir.FullName, 2)));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_replays_folder_that_cannot_be_written_is_a_log_line_and_the_run_goes_on()
    {
        var dir = Directory.CreateTempSubdirectory("tarmacwick-replay-blocked-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            Directory.CreateDirectory(data);
            // A plain file under the folder's name makes creating the folder fail whatever rights
            // the test runs with.
            File.WriteAllText(Path.Combine(data, ReplayFiles.FolderName), "a file where the folder would be");
            var (code, output, err) = GameProcess.Run(["--headless", "--level", "1", "--autopilot", "--seed", "2", "--data-dir", data, "--report", "-"]);

            // The process must still end with 0: failing to keep a replay does not make the run a
            // failure.
            Assert.True(code == 0, err);
            using var report = JsonDocument.Parse(output);
            Assert.Equal("completed", report.RootElement.GetProperty("outcome").GetString());
            Assert.Contains(File.ReadAllLines(Path.Combine(data, DataFolder.LogFileName)), l => l.Contains("replays: could not write") || l.Contains("could not be kept"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_folder_keeps_the_last_run_and_the_best_completed_run_of_each_level_and_nothing_else()
    {
        var dir = Directory.CreateTempSubdirectory("tarmacwick-replay-folder-");
        try
        {
            var log = new GameLog(null, console: false);
            var completed = Level2.Value;
            // The variants differ only in level, outcome and time left and share the frames of one
            // recording, so filling 20 levels needs no further play.
            RunRecord Run(int level, string outcome, float timeLeft) =>
                completed with { Level = level, Summary = completed.Summary with { Outcome = outcome, TimeLeft = timeLeft } };

            // What a game killed while writing left; a running game's own temporary stays.
            Directory.CreateDirectory(ReplayFiles.Folder(dir.FullName));
            File.WriteAllText(Path.Combine(ReplayFiles.Folder(dir.FullName), ".last.replay.2147483646-0123abcd.tmp"), "half");
            // The number in the name is a process id. This one belongs to the running test, while
            // 2147483646, just below the largest int, stands for a process that is gone; only that
            // file may be cleared away.
            var running = Path.Combine(ReplayFiles.Folder(dir.FullName), $".last.replay.{Environment.ProcessId}-0123abcd.tmp");
            File.WriteAllText(running, "being written");

            // For each level, 10 is the first completed run, 30 beats it and 20 does not. The
            // failed run with 50 and the unfinished one with 99 have more time left but do not
            // count, so the best must be 30.
            foreach (var level in Enumerable.Range(1, 20))
                foreach (var (outcome, left) in new[] { ("failed", 50f), ("completed", 10f), ("completed", 30f), ("completed", 20f), ("playing", 99f) })
                    ReplayFiles.Keep(dir.FullName, Run(level, outcome, left), log);
            ReplayFiles.Keep(dir.FullName, Run(5, "failed", 1f), log);

            Assert.True(File.Exists(running));
            // Having survived every Keep, it is removed so that the list of names below can be
            // compared exactly.
            File.Delete(running);
            var names = Directory.GetFiles(ReplayFiles.Folder(dir.FullName)).Select(f => Path.GetFileName(f)!).Order().ToArray();
            // 20 bests and one last run make 21 names. Both sides go through the same Order,
            // because sorted text does not follow the level numbers.
            Assert.Equal([.. Enumerable.Range(1, 20).Select(ReplayFiles.BestName).Append(ReplayFiles.LastName).Order()], names);
            foreach (var level in Enumerable.Range(1, 20))
                Assert.Equal(30f, ReplayFiles.ReadBest(dir.FullName, level, log)!.Summary.TimeLeft);
            // There is one last run for all levels, and it is kept whatever its outcome: here the
            // failed run of level 5 that was kept after the loop.
            Assert.Equal("failed", RunRecord.Read(ReplayFiles.LastPath(dir.FullName)).Summary.Outcome);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_recorded_autopilot_run_replays_from_its_file_to_the_same_outcome_time_left_touches_and_count_and_leaves_the_save_alone()
    {
        var dir = Directory.CreateTempSubdirectory("tarmacwick-replay-cli-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            var file = Path.Combine(dir.FullName, "level2.replay");
            var (code, recordedJson, err) = GameProcess.Run(["--headless", "--level", "2", "--autopilot", "--seed", "7", "--record", file, "--data-dir", data, "--report", "-"]);
            Assert.True(code == 0, err);
            var save = Path.Combine(data, DataFolder.StoreFileName);
            var kept = Directory.GetFiles(ReplayFiles.Folder(data)).Order().ToArray();
            // Taken between the two processes. The write time is held beside the bytes, so that
            // rewriting a file with the same content would also be noticed.
            var before = kept.Append(save).Select(f => (f, File.ReadAllBytes(f), File.GetLastWriteTimeUtc(f))).ToArray();
            // The file asked for with --record and the last run kept in the data folder must be
            // the same bytes.
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(ReplayFiles.LastPath(data)));

            var (replayCode, replayedJson, replayErr) = GameProcess.Run(["--headless", "--replay", file, "--data-dir", data, "--report", "-"]);
            Assert.True(replayCode == 0, replayErr);

            using var was = JsonDocument.Parse(recordedJson);
            using var now = JsonDocument.Parse(replayedJson);
            foreach (var key in new[] { "outcome", "timeLeft", "Hitcount", "count" })
                Assert.Equal(was.RootElement.GetProperty(key).GetRawText(), now.RootElement.GetProperty(key).GetRawText());
            Assert.Equal("completed", now.RootElement.GetProperty("outcome").GetString());
            Assert.Contains("played as recorded", replayedJson);
            // Covers the rest of the report. Play leaves out fields that may differ between two
            // runs of the same play, and keeps the order of the others, so an added, missing or
            // moved field fails too.
            Assert.Equal(Play(was), Play(now));
            // Watching touched neither the save nor the kept replays.
            foreach (var (path, bytes, written) in before)
            {
                Assert.Equal(bytes, File.ReadAllBytes(path));
                Assert.Equal(written, File.GetLastWriteTimeUtc(path));
            }
            // The loop above checks only files that existed before; this catches a replay added by
            // watching.
            Assert.Equal(kept, Directory.GetFiles(ReplayFiles.Folder(data)).Order().ToArray());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The report's play: every field but what the machine measured, the version and the notes.</summary>
    private static string[] Play(JsonDocument report) =>
        [.. report.RootElement.EnumerateObject()
            .Where(p => !FrameFigures.ReportKeys.Contains(p.Name) && p.Name is not (RunReport.VersionKey or RunReport.NotesKey))
            .Select(p => $"{p.Name}={p.Value.GetRawText()}")];
}
