using System.Runtime.InteropServices;
using System.Text;

namespace Tarmacwick.Engine;

/// <summary>
/// The game's log: one line per entry, to the console and to the log file in the data folder.
/// It never throws: a console that cannot be written (closed, or full) is dropped, and a log file that
/// stops taking lines is closed, while the other one goes on. Control characters in a line are shown
/// escaped, so that no quoted value can forge a line. A line that keeps coming is written a few times
/// only; its further repeats are counted and the count is written from time to time and at <see cref="Close"/>.
/// </summary>
public sealed class GameLog
{
    private const int KeptLines = 4096;

    /// <summary>How many times one line is written in a run before its repeats are only counted.</summary>
    public const int RepeatsWritten = 5;

    // Distinct lines remembered for counting repeats; past this the ones not yet repeating are forgotten.
    private const int TrackedLines = 4096;

    private readonly object _gate = new();
    private readonly Queue<string> _recent = new();
    private readonly Dictionary<string, int> _timesSeen = new(StringComparer.Ordinal);
    private readonly string? _fileName;
    private LogFile? _file;
    private TextWriter? _console;
    private byte[] _bytes = new byte[256];
    private bool _closed;

    public GameLog(string? file, bool console) : this(file, console, toStandardError: false) { }

    /// <param name="toStandardError">Console lines go to standard error, leaving standard output to a report.</param>
    public GameLog(string? file, bool console, bool toStandardError)
        : this(file, console ? (toStandardError ? Console.Error : Console.Out) : null) { }

    /// <param name="console">Where console lines go, or null for none.</param>
    public GameLog(string? file, TextWriter? console)
    {
        _console = console;
        if (file is null) return;
        _fileName = file;
        _file = LogFile.Open(file, out var error);
        // A log we cannot open must not stop the game; the console still gets every line.
        if (_file is null) Emit($"log file {file} cannot be opened: {error}");
        else if (_file.RotatedTo is { } previous) Write($"log: the previous log passed {LogFile.RotateAboveBytes / (1 << 20)} MiB and is kept as {previous}");
        else if (_file.RotationProblem is { } problem) Write($"log: the log passed {LogFile.RotateAboveBytes / (1 << 20)} MiB and could not be set aside ({problem})");
    }

    /// <summary>Lines written so far (the most recent few thousand), for tests and the report.</summary>
    public IReadOnlyCollection<string> Recent => _recent;

    /// <summary>Repeats of lines that were counted instead of written.</summary>
    public int DroppedRepeats { get; private set; }

    public void Write(string line)
    {
        line = ControlCharacters.Escape(line ?? "");
        lock (_gate)
        {
            var seen = CountSeen(line);
            if (seen <= RepeatsWritten)
            {
                Emit(line);
                return;
            }
            var dropped = seen - RepeatsWritten;
            DroppedRepeats++;
            if (dropped == 1) Emit($"log: \"{line}\" keeps coming; its repeats are counted from now on, not written");
            else if (IsPowerOfTen(dropped)) Emit($"log: \"{line}\" repeated {dropped} more times so far");
        }
    }

    public bool Contains(string line) => _recent.Contains(line);

    /// <summary>
    /// How many times <paramref name="line"/> was given to <see cref="Write"/> in this run, repeats that were
    /// only counted included (a line that came at most a few times among thousands of others may be forgotten).
    /// </summary>
    public int Occurrences(string line)
    {
        lock (_gate) return _timesSeen.TryGetValue(ControlCharacters.Escape(line), out var n) ? n : 0;
    }

    /// <summary>Writes how many times each repeating line came in all, and closes the log file. Later lines go to the console only.</summary>
    public void Close()
    {
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            foreach (var (line, seen) in _timesSeen)
            {
                var dropped = seen - RepeatsWritten;
                if (dropped >= 1 && !IsPowerOfTen(dropped)) Emit($"log: \"{line}\" repeated {dropped} more {(dropped == 1 ? "time" : "times")} in all");
            }
            _file?.Dispose();
            _file = null;
        }
    }

    private void Emit(string line)
    {
        if (_recent.Count == KeptLines) _recent.Dequeue();
        _recent.Enqueue(line);
        ToFile(line);
        ToConsole(line);
    }

    private void ToFile(string line)
    {
        if (_file is null) return;
        var length = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (_bytes.Length < length) _bytes = new byte[Math.Max(length, _bytes.Length * 2)];
        var n = Encoding.UTF8.GetBytes(line, _bytes);
        _bytes[n++] = (byte)'\n';
        if (_file.TryAppend(_bytes.AsSpan(0, n), out var error)) return;
        // A full disk or a vanished drive: the game goes on, with the console and the recent lines.
        _file.Dispose();
        _file = null;
        Emit($"log file {_fileName} stopped taking lines: {error}");
    }

    private void ToConsole(string line)
    {
        if (_console is null) return;
        try
        {
            _console.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            // Standard output or error closed, or a full disk behind it: the console is dropped, the file goes on.
            _console = null;
            if (_file is not null) Emit($"log: console output stopped ({e.Message}); lines go to the log file only");
        }
    }

    private int CountSeen(string line)
    {
        if (_timesSeen.Count >= TrackedLines && !_timesSeen.ContainsKey(line))
        {
            // Many distinct lines: forget those that are not repeating, so that memory stays bounded.
            var forget = new List<string>();
            foreach (var (known, seen) in _timesSeen)
                if (seen <= RepeatsWritten) forget.Add(known);
            foreach (var known in forget) _timesSeen.Remove(known);
        }
        ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(_timesSeen, line, out _);
        if (count < int.MaxValue) count++;
        return count;
    }

    private static bool IsPowerOfTen(int n)
    {
        if (n < 10) return false;
        while (n % 10 == 0) n /= 10;
        return n == 1;
    }
}
