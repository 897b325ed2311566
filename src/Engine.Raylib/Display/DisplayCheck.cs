using System.Diagnostics;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Everything asked of the display before the window opens, on a thread of its own under one time limit:
/// whether it can be reached (see <see cref="DisplayReach"/>), then what GL the window would get (see
/// <see cref="GlxRendererProbe"/>). The second part goes on while the game builds its first scene.
/// </summary>
/// <remarks>
/// Any X call can wait for ever on a server that accepted the connection and then went silent (a proxy that
/// stops once GLX is asked, a remote host gone), and the window library would hang there in turn. A display
/// that has not answered everything in time is given up with one line; the thread that waits on it is left
/// behind, holding the connection, since closing it would wait as well.
/// </remarks>
internal sealed class DisplayCheck
{
    /// <summary>
    /// For the whole check, however the time falls between its parts: ample for a loaded machine's software GL
    /// to make its test context, which is work for the CPU, not the network.
    /// </summary>
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(10);

    /// <summary>The first step, named as such in the message of a display that never answers.</summary>
    public const string Connecting = "while connecting";

    private readonly Stopwatch _since = Stopwatch.StartNew();
    private readonly ManualResetEventSlim _reached = new();
    private readonly ManualResetEventSlim _probed = new();
    private volatile string _asking = Connecting;
    private string? _problem;
    private X11Display? _connection;
    private GlxRendererProbe.Answer _answer;
    private readonly bool _askForGl;

    private DisplayCheck(bool askForGl) => _askForGl = askForGl;

    /// <param name="askForGl">False where only the reach matters (a test runner deciding to skip): no GL context is made in that process.</param>
    public static DisplayCheck Start(bool askForGl)
    {
        var check = new DisplayCheck(askForGl);
        new Thread(check.Work) { IsBackground = true, Name = "display check" }.Start();
        return check;
    }

    private void Work()
    {
        _problem = DisplayReach.Check(out _connection, stage => _asking = stage);
        _reached.Set();
        if (_askForGl && _connection is { } connection)
        {
            _asking = "once asked for a test OpenGL context";
            _answer = GlxRendererProbe.Ask(connection);
        }
        _probed.Set();
    }

    private TimeSpan Left => TimeLimit - _since.Elapsed is var left && left > TimeSpan.Zero ? left : TimeSpan.Zero;

    /// <summary>Null when the window can be tried (with the connection to hold, on Linux), else one line saying why not.</summary>
    public string? Reach(out X11Display? connection)
    {
        connection = null;
        if (!_reached.Wait(Left)) return Silent();
        connection = _connection;
        return _problem;
    }

    /// <summary>The GL the window would get; null, and one line, when the display stopped answering first.</summary>
    public GlxRendererProbe.Answer? Probe(out string? problem)
    {
        problem = null;
        if (_probed.Wait(Left)) return _answer;
        problem = Silent();
        return null;
    }

    private string Silent()
    {
        var display = ControlCharacters.Escape(Environment.GetEnvironmentVariable("DISPLAY") ?? "");
        var within = $"{TimeLimit.TotalSeconds:0} s";
        return _asking == Connecting
            ? $"cannot reach the X display '{display}' named by DISPLAY: it did not answer within {within}; {DisplayReach.HeadlessHint}"
            : $"the X display '{display}' named by DISPLAY did not answer within {within} ({_asking}); {DisplayReach.HeadlessHint}";
    }
}
