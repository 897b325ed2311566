namespace Tarmacwick.Engine;

/// <summary>The game's log: one line per entry, to the console and to the log file in the data folder.</summary>
public sealed class GameLog
{
    private const int KeptLines = 4096;
    private readonly Queue<string> _recent = new();
    private readonly string? _fileName;
    private StreamWriter? _file;
    private readonly bool _console;
    private readonly bool _consoleIsStandardError;

    public GameLog(string? file, bool console) : this(file, console, toStandardError: false) { }

    /// <param name="toStandardError">Console lines go to standard error, leaving standard output to a report.</param>
    public GameLog(string? file, bool console, bool toStandardError)
    {
        _console = console;
        _consoleIsStandardError = toStandardError;
        if (file is null) return;
        _fileName = file;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            _file = new StreamWriter(new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log we cannot open must not stop the game; the console still gets every line.
            if (console) Console.Error.WriteLine($"log file {file} cannot be opened: {e.Message}");
        }
    }

    /// <summary>Lines written so far (the most recent few thousand), for tests and the report.</summary>
    public IReadOnlyCollection<string> Recent => _recent;

    public int LineCount { get; private set; }

    public void Write(string line)
    {
        LineCount++;
        if (_recent.Count == KeptLines) _recent.Dequeue();
        _recent.Enqueue(line);
        if (_console) (_consoleIsStandardError ? Console.Error : Console.Out).WriteLine(line);
        if (_file is null) return;
        try
        {
            _file.WriteLine(line);
        }
        catch (IOException e)
        {
            // A full disk or a vanished drive: the game goes on, with the console and the recent lines.
            var file = _file;
            _file = null;
            try { file.Dispose(); } catch (IOException) { }
            if (_console) Console.Error.WriteLine($"log file {_fileName} stopped taking lines: {e.Message}");
        }
    }

    public bool Contains(string line) => _recent.Contains(line);
}
