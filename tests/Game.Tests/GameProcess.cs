using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Tarmacwick.Tests;

/// <summary>
/// The built game run as a child process, as a player's shell would start it. Every wait is bounded:
/// a game that hangs fails its test and is killed instead of hanging the run.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();
    private readonly TaskCompletionSource _outClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _errClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private GameProcess(ProcessStartInfo start)
    {
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Collect(_out, _outClosed, e.Data);
        _process.ErrorDataReceived += (_, e) => Collect(_err, _errClosed, e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>
    /// How the game is started: the one built beside the tests, or the hand-out build that
    /// TARMACWICK_EXECUTABLE names, so that the same checks can be made of a build compiled another way.
    /// </summary>
    public static string[] Command()
    {
        var handedOut = Environment.GetEnvironmentVariable("TARMACWICK_EXECUTABLE");
        return string.IsNullOrEmpty(handedOut) ? ["dotnet", Path.Combine(AppContext.BaseDirectory, "Tarmacwick.dll")] : [handedOut];
    }

    /// <summary>The game's start, to be given its arguments.</summary>
    public static ProcessStartInfo StartInfo()
    {
        var game = Command();
        var start = new ProcessStartInfo(game[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in game.Skip(1)) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>
    /// Starts the game with the arguments. <paramref name="redirection"/> is shell syntax applied to the
    /// game alone (e.g. "&gt;/dev/full", "&gt;&amp;- 2&gt;&amp;-"); <paramref name="shellSetup"/> runs in the same shell
    /// first (e.g. "ulimit -f 64"). Without <paramref name="display"/> the game sees no display. Each of
    /// <paramref name="environment"/> is set in the game's environment, or taken out of it where its value is null.
    /// </summary>
    public static GameProcess Start(IEnumerable<string> args, string? redirection = null, bool display = false, string? shellSetup = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var game = Command();
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var program = new List<string>();
        // A child inherits the signals its parent ignores: under a test runner started by nohup (or as a background
        // job of a script) the game would never see a hang-up. A player's terminal starts it with every signal as
        // the system has it, and so does this. (A shell cannot undo an ignored signal; env can.)
        if (OperatingSystem.IsLinux()) program.AddRange(["env", "--default-signal=HUP,INT,TERM"]);
        if (redirection is not null || shellSetup is not null)
            program.AddRange(["/bin/sh", "-c", $"{shellSetup}{(shellSetup is null ? "" : "; ")}exec \"$0\" \"$@\" {redirection}"]);
        program.AddRange(game);
        start.FileName = program[0];
        foreach (var a in program.Skip(1)) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (!display)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return new GameProcess(start);
    }

    /// <summary>Runs the game to its end.</summary>
    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, string? redirection = null)
    {
        using var game = Start(args, redirection);
        return game.WaitForExit();
    }

    public bool HasExited => _process.HasExited;

    public string Output { get { lock (_out) return _out.ToString(); } }

    /// <summary>Waits until a line of standard output satisfies the test; false when the game ends or the time runs out first.</summary>
    public bool WaitForOutputLine(Func<string, bool> test)
    {
        var waited = Stopwatch.StartNew();
        lock (_out)
        {
            // Woken by each line that comes, and by the end of the output.
            while (true)
            {
                if (_out.ToString().Split('\n').Any(test)) return true;
                var left = Patience - waited.Elapsed;
                if (_outClosed.Task.IsCompleted || left <= TimeSpan.Zero) return false;
                Monitor.Wait(_out, left);
            }
        }
    }

    /// <summary>
    /// Waits for the end (killing the game if it does not come within <paramref name="patience"/>, by default
    /// <see cref="Patience"/>) and returns its exit code and output.
    /// </summary>
    public (int Code, string Out, string Err) WaitForExit(TimeSpan? patience = null)
    {
        var within = patience ?? Patience;
        if (!_process.WaitForExit(within))
        {
            Kill();
            Assert.Fail($"the game did not end within {within.TotalSeconds} s");
        }
        // The streams close with the process; their last lines may still be on the way. They are read on the
        // thread pool, which a full test run keeps busy with tests that wait: a run once saw neither the line nor
        // the end of a game's output within 10 s of its exit, so the wait is as patient as the one for the exit.
        Task.WaitAll([_outClosed.Task, _errClosed.Task], within);
        lock (_out) lock (_err) return (_process.ExitCode, _out.ToString(), _err.ToString());
    }

    public void Signal(int signal)
    {
        if (Kill(_process.Id, signal) != 0) Assert.Fail($"could not send signal {signal}: error {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private void Kill()
    {
        try { _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.WaitForExit(TimeSpan.FromSeconds(10));
    }

    private static void Collect(StringBuilder into, TaskCompletionSource closed, string? line)
    {
        lock (into)
        {
            if (line is null) closed.TrySetResult();
            else into.Append(line).Append('\n');
            Monitor.PulseAll(into);
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}
