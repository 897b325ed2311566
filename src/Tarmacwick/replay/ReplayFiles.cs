using System.Globalization;
using Tarmacwick.Engine;

namespace Tarmacwick.Replays;

/// <summary>
/// The replays kept beside the save, in <c>replays/</c>: the last level run as <c>last.replay</c> and the best
/// completed run of each level as <c>best-level-N.replay</c> (completed, then the most time left; a tie keeps
/// the older), so the folder never holds more than one file per level and one more. Each is written by atomic
/// replace. A kept file that cannot be played (damaged, cut short, another version's, another level's) is
/// passed over with one log line and replaced; nothing here stops the game.
/// </summary>
public static class ReplayFiles
{
    public const string FolderName = "replays";
    public const string LastName = "last.replay";

    public static string Folder(string dataDir) => Path.Combine(dataDir, FolderName);

    public static string BestName(int level) => $"best-level-{level.ToString(CultureInfo.InvariantCulture)}.replay";

    public static string BestPath(string dataDir, int level) => Path.Combine(Folder(dataDir), BestName(level));

    public static string LastPath(string dataDir) => Path.Combine(Folder(dataDir), LastName);

    /// <summary>
    /// Keeps a finished run: always as the last, and as its level's best when it beats the one kept. Gives the
    /// level's best run afterwards for a completed run (this one, or the one kept that it did not beat), else null.
    /// </summary>
    public static RunRecord? Keep(string dataDir, RunRecord record, GameLog log)
    {
        SweepStaleTemporaries(Folder(dataDir));
        var bytes = record.Encode();
        Write(LastPath(dataDir), bytes, log);
        if (!record.Summary.Completed) return null;
        var best = BestPath(dataDir, record.Level);
        var kept = ReadBest(dataDir, record.Level, log);
        if (kept is not null && !Beats(record.Summary, kept.Summary)) return kept;
        if (Write(best, bytes, log))
            log.Write($"replays: the best run of level {record.Level} kept, {record.Summary.TimeLeft?.ToString("0.00", CultureInfo.InvariantCulture) ?? "?"} s left");
        return record;
    }

    /// <summary>Completed beats not completed; between two completed runs more time left wins.</summary>
    public static bool Beats(RunSummary a, RunSummary b)
    {
        if (a.Completed != b.Completed) return a.Completed;
        return (a.TimeLeft ?? float.NegativeInfinity) > (b.TimeLeft ?? float.NegativeInfinity);
    }

    /// <summary>The best run kept for a level, or null when there is none this game can play (said in one log line).</summary>
    public static RunRecord? ReadBest(string dataDir, int level, GameLog log)
    {
        var path = BestPath(dataDir, level);
        if (FileKinds.Of(path) == FileKind.Missing) return null;
        try
        {
            return RunRecord.Read(path, level);
        }
        catch (ReplayFormatException e)
        {
            log.Write($"replays: {path} cannot be played ({e.Message}); it is passed over");
            return null;
        }
    }

    /// <summary>
    /// Removes what a game killed in the middle of a write left: the hidden temporary files of the atomic
    /// replace (".last.replay.PID-….tmp") whose game is gone. A running game's are its own business.
    /// </summary>
    private static void SweepStaleTemporaries(string folder)
    {
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, ".*.tmp") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            var parts = name[..^".tmp".Length].Split('.');
            var dash = parts[^1].IndexOf('-');
            if (dash <= 0 || !int.TryParse(parts[^1].AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
            if (pid == Environment.ProcessId || Running(pid)) continue;
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static bool Running(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static bool Write(string path, byte[] bytes, GameLog log)
    {
        try
        {
            OutputFile.Write(path, bytes, devicesAllowed: false);
            return true;
        }
        catch (IOException e)
        {
            log.Write($"replays: could not write {path}: {e.Message}");
            return false;
        }
    }
}
