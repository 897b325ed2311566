using System.Text;
using System.Text.Json;
using Tarmacwick.Engine;

namespace Tarmacwick;

/// <summary>The JSON object written by --report when a run stops.</summary>
public static class RunReport
{
    public const string VersionKey = "version";
    public const string NotesKey = "notes";

    /// <summary>
    /// The report without what the machine measured, the build's version and the run's notes: what the play
    /// itself gave, as JSON. Two runs that played the same give the same.
    /// </summary>
    public static string PlayJson(IReadOnlyDictionary<string, object?> report)
    {
        var play = new Dictionary<string, object?>(report);
        foreach (var key in FrameFigures.ReportKeys) play.Remove(key);
        play.Remove(VersionKey);
        play.Remove(NotesKey);
        return ToJson(play);
    }

    /// <summary>The first 16 hex digits of the SHA-256 of <see cref="PlayJson"/>.</summary>
    public static string PlayHash(IReadOnlyDictionary<string, object?> report) =>
        Convert.ToHexString(Sha256.HashData(Encoding.UTF8.GetBytes(PlayJson(report))))[..16].ToLowerInvariant();

    /// <param name="measured">
    /// Whether to add what the machine measured (<see cref="FrameFigures.ReportKeys"/>): a level run's own summary
    /// leaves them out, as its hash does, since working them out (sorting the frame times, asking the system for
    /// the process's memory and start) takes milliseconds of the frame that leaves the level.
    /// </param>
    public static Dictionary<string, object?> Collect(Game game, int seed, IReadOnlyList<string> notes, bool measured = true)
    {
        var report = new Dictionary<string, object?>
        {
            [VersionKey] = GameVersion.Number,
            ["scene"] = game.Scene?.Name,
            ["frames"] = game.Time.FrameCount,
            ["seconds"] = Math.Round(game.Time.UnscaledTime, 4),
            ["seed"] = seed,
            ["errors"] = game.ErrorCount,
        };
        if (game.Store.Problem is { } storeError) report["storeError"] = storeError;
        if (measured) game.Figures.AddReportFields(report);
        if (game.Scene is { } scene)
            foreach (var c in scene.AllComponents)
                if (c is IReportContributor r && !c.IsDestroyed) r.AddReportFields(report);
        if (notes.Count > 0) report[NotesKey] = notes.ToArray();
        return report;
    }

    /// <summary>Writes the report to the file, or to standard output for "-"; throws an <see cref="IOException"/> when it cannot.</summary>
    public static void Write(Game game, int seed, IReadOnlyList<string> notes, string path)
    {
        var bytes = new UTF8Encoding(false).GetBytes(ToJson(Collect(game, seed, notes)) + "\n");
        if (path == "-") WriteToStandardOutput(bytes);
        else OutputFile.Write(path, bytes, devicesAllowed: true);
    }

    /// <summary>
    /// Straight to the stream rather than through the console writer, which drops what it cannot write: a
    /// lost report is a failed run.
    /// </summary>
    private static void WriteToStandardOutput(byte[] bytes)
    {
        try
        {
            Console.Out.Flush();
            using var stdout = OpenStandardOutput();
            stdout.Write(bytes);
            stdout.Flush();
        }
        catch (Exception e) when (e is UnauthorizedAccessException or NotSupportedException or ObjectDisposedException or ArgumentException)
        {
            throw new IOException(e.InnerException?.Message ?? e.Message, e);
        }
    }

    /// <summary>
    /// The runtime's console stream passes over a broken pipe (a reader that has gone) in silence, so a pipe
    /// or a terminal is written as a file stream on descriptor 1, which reports it. A file keeps the console
    /// stream: a file stream writes at offsets of its own, over what the shell writes after the game.
    /// </summary>
    private static Stream OpenStandardOutput()
    {
        if (OperatingSystem.IsWindows()) return Console.OpenStandardOutput();
        var direct = new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(1, ownsHandle: false), FileAccess.Write, bufferSize: 0);
        if (!direct.CanSeek) return direct;
        direct.Dispose();
        return Console.OpenStandardOutput();
    }

    public static string ToJson(IReadOnlyDictionary<string, object?> report)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in report)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: w.WriteNumberValue(Math.Round(f, 4)); break;
            case double d: w.WriteNumberValue(Math.Round(d, 4)); break;
            case string s: w.WriteStringValue(s); break;
            case IReadOnlyDictionary<string, object?> fields:
                w.WriteStartObject();
                foreach (var (key, field) in fields)
                {
                    w.WritePropertyName(key);
                    WriteValue(w, field);
                }
                w.WriteEndObject();
                break;
            case System.Collections.IEnumerable items:
                w.WriteStartArray();
                foreach (var item in items) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }
}
