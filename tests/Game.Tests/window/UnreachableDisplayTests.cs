/*
 * Starts the built game against displays that cannot give it a window and checks the exit code and
 * the text on standard error. Each case becomes a small set of environment variables, plus a
 * listening Unix socket where one is needed. RunGame lays these over an environment cleared of the
 * two display variables, waits for the process to end and hands back its exit code and error text.
 * The temporary directory serves as the game's data directory and, in the Wayland cases, as the
 * runtime directory too.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Tarmacwick.Tests.Window;

/// <summary>
/// A display the environment names but that does not answer: the game says so in one line and exits 3,
/// before the window library (which would crash the process) is asked for a window. Needs no display.
/// </summary>
public sealed class UnreachableDisplayTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tw-display-");

    public void Dispose() => _dir.Delete(recursive: true);

    public enum Case { NoServerThere, Garbage, ControlCharacters, WaylandNoSocket, WaylandWithoutX11 }

    [Theory]
    [InlineData(Case.NoServerThere, "cannot reach the X display")]
    [InlineData(Case.Garbage, "cannot reach the X display 'garbage:xx'")]
    [InlineData(Case.ControlCharacters, @"'x\x1B[31m:0'")]
    [InlineData(Case.WaylandNoSocket, "cannot reach the Wayland display 'tarmacwick-nowhere'")]
    [InlineData(Case.WaylandWithoutX11, "the window needs X11")]
    public void The_game_exits_3_with_one_line(Case which, string said)
    {
        var env = new Dictionary<string, string>();
        Socket? listening = null;
        switch (which)
        {
            case Case.NoServerThere: env["DISPLAY"] = UnusedDisplay(); break;
            case Case.Garbage: env["DISPLAY"] = "garbage:xx"; break;
            // The raw escape character goes in here, while the expected text is a verbatim string
            // holding a backslash followed by x1B, so the game must print it escaped.
            case Case.ControlCharacters: env["DISPLAY"] = "x\u001b[31m:0"; break;
            case Case.WaylandNoSocket:
                env["WAYLAND_DISPLAY"] = "tarmacwick-nowhere";
                // A Wayland socket name is looked up under this directory, which is fresh for the
                // test, so nothing there bears the name.
                env["XDG_RUNTIME_DIR"] = _dir.FullName;
                break;
            case Case.WaylandWithoutX11:
                // A compositor's socket that answers; the window still needs an X server (XWayland).
                listening = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                listening.Bind(new UnixDomainSocketEndPoint(Path.Combine(_dir.FullName, "wayland-test")));
                listening.Listen(4);
                env["WAYLAND_DISPLAY"] = "wayland-test";
                env["XDG_RUNTIME_DIR"] = _dir.FullName;
                break;
        }
        // Keeps the socket listening until the game has ended; in the other cases it is null,
        // which using accepts.
        using (listening)
        {
            var (code, stderr) = RunGame(env, "--frames", "5", "--data-dir", Path.Combine(_dir.FullName, "data"));
            Assert.True(code == 3, $"exit code {code}: {stderr}");
            var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, $"expected one line, got: {stderr}");
            Assert.StartsWith("tarmacwick: ", lines[0]);
            Assert.Contains(said, lines[0]);
            Assert.DoesNotContain('\u001b', stderr);
        }
    }

    /// <summary>A display number with no server behind it on this machine.</summary>
    private static string UnusedDisplay()
    {
        // Either a socket or a lock file marks a number as taken: with only X87's lock present,
        // the result is ":88".
        for (var n = 87; n < 400; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
        throw new InvalidOperationException("no free display number");
    }

    private static (int Code, string Stderr) RunGame(Dictionary<string, string> env, params string[] args)
    {
        var start = GameProcess.StartInfo();
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child would otherwise inherit the display of the machine running the tests, and the
        // case would not decide the outcome.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (k, v) in env) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        // Both pipes are drained while the game runs, since a full one would block it before it
        // could exit.
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not give up on the display");
        }
        return (p.ExitCode, stderr.Result);
    }
}
