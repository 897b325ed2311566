namespace Tarmacwick.Tests.Window;

/// <summary>
/// A display that accepts the connection and then stops answering, at whichever step of the check before the
/// window: one time limit over the whole check, then one line and exit 3, where any one X call would wait for ever.
/// One that hangs up instead is one line and exit 3 as well, where Xlib would end the process with lines of its own.
/// </summary>
/// <remarks>
/// Each silent case waits out the whole time limit: the cases stand in classes of their own, since the runner takes
/// one class's cases in turn but classes side by side.
/// </remarks>
public abstract class SilentDisplayTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tw-silent-");

    public void Dispose()
    {
        _dir.Delete(recursive: true);
        GC.SuppressFinalize(this);
    }

    public sealed class AtTheCheck : SilentDisplayTests
    {
        [XvfbTheory]
        // Accepts, and never says a word.
        [InlineData(0, "cannot reach the X display '{0}' named by DISPLAY: it did not answer within")]
        // Answers until the game asks whether it has GLX.
        [InlineData(1, "the X display '{0}' named by DISPLAY did not answer within 10 s (once asked whether it offers OpenGL)")]
        // Answers that, and goes silent when the GL library asks it for its GLX version and configurations.
        [InlineData(2, "the X display '{0}' named by DISPLAY did not answer within 10 s (once asked for a test OpenGL context)")]
        public void The_check_gives_up_within_its_time_limit_with_one_line_and_exit_3(int silentAfter, string said)
        {
            using var server = new Xvfb();
            using var proxy = new SilentDisplayProxy(server.Display, silentAfter);
            var line = RunGame(proxy.Display);
            Assert.StartsWith("tarmacwick: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, said, proxy.Display), line);
        }
    }

    public sealed class AtTheWindow : SilentDisplayTests
    {
        [XvfbTheory]
        // The game's own connection is the first: silent when it asks for the pointer's raw events.
        [InlineData(1, "XInputExtension")]
        // The window library's own, the second: silent at its first GLX question.
        [InlineData(2, "GLX")]
        public void A_display_that_answers_the_check_but_not_what_the_window_asks_is_given_up_as_well(int connection, string extension)
        {
            using var server = new Xvfb();
            using var proxy = new SilentDisplayProxy(server.Display, silentAfter: 1, onConnection: connection, word: extension);
            var line = RunGame(proxy.Display);
            Assert.Equal($"tarmacwick: the X display '{proxy.Display}' named by DISPLAY did not answer within 10 s (once asked for the window); --headless runs without one", line);
        }
    }

    public sealed class HangingUp : SilentDisplayTests
    {
        [XvfbTheory]
        [InlineData(1)]
        [InlineData(2)]
        public void A_display_that_hangs_up_during_the_check_is_one_line_and_exit_3(int hangUpAfterGlx)
        {
            using var server = new Xvfb();
            using var proxy = new SilentDisplayProxy(server.Display, hangUpAfterGlx, hangUp: true);
            var line = RunGame(proxy.Display);
            Assert.Equal($"tarmacwick: the X display '{proxy.Display}' named by DISPLAY closed the connection; --headless runs without one", line);
        }
    }

    /// <summary>Runs the game on the display; its exit code must be 3, and its one line on standard error is returned.</summary>
    protected string RunGame(string display)
    {
        using var game = GameProcess.Start(["--frames", "5", "--data-dir", Path.Combine(_dir.FullName, "data")], display: true,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null, ["XAUTHORITY"] = null });
        var (code, _, stderr) = game.WaitForExit();
        Assert.True(code == 3, $"exit code {code}: {stderr}");
        return Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
