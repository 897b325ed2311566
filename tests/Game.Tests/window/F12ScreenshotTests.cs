namespace Tarmacwick.Tests.Window;

/// <summary>
/// F12 on a real window, through the X server: a quick tap takes a picture as a held press does, and a later
/// run's picture sits beside an earlier run's instead of replacing it.
/// </summary>
public sealed class F12ScreenshotTests : IDisposable
{
    private const nuint F12Keysym = 0xFFC9;
    private const int Sigterm = 15;

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tw-f12-");

    public void Dispose() => _dir.Delete(recursive: true);

    [XvfbFact]
    public void Each_quick_tap_keeps_a_picture_of_its_own_across_runs()
    {
        using var server = new Xvfb();
        var data = Path.Combine(_dir.FullName, "data");
        var pictures = Path.Combine(data, "screenshots");
        for (var run = 1; run <= 2; run++)
        {
            TapF12Once(server.Display, data);
            var kept = Directory.GetFiles(pictures, "*.png").Select(Path.GetFileName).ToList();
            Assert.True(kept.Count == run, $"after run {run}: {string.Join(", ", kept)} in {pictures}");
            Assert.All(Directory.GetFiles(pictures, "*.png"), f => Assert.True(new FileInfo(f).Length > 1000, $"{f} is no picture"));
            // raylib's own numbered copy, and any half-written file, must not stay.
            Assert.DoesNotContain(Directory.EnumerateFiles(pictures, "*", SearchOption.AllDirectories), f => !f.EndsWith(".png", StringComparison.Ordinal) || Path.GetDirectoryName(f) != pictures);
        }
        var log = File.ReadAllText(Path.Combine(data, "tarmacwick.log"));
        Assert.Equal(2, log.Split('\n').Count(l => l.StartsWith("screenshot: saved ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// One run, one tap. The run has frames to spare and is ended by a signal once it says the picture is saved:
    /// on a loaded machine the tap may come seconds after the first frame, and must still find the window open.
    /// </summary>
    private static void TapF12Once(string display, string data)
    {
        using var game = GameProcess.Start(["--frames", "36000", "--seed", "3", "--no-ads", "--data-dir", data], display: true,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        using (var keys = new XTestPointer(display))
        {
            var (wx, wy) = keys.WaitForWindow(TimeSpan.FromSeconds(30));
            keys.MoveTo(wx + 640, wy + 360);
            // The window reads the keyboard from its first frame on.
            Assert.True(game.WaitForOutputLine(l => l.StartsWith(CommandLineTests.FirstFrameLine, StringComparison.Ordinal)), "the window showed no first frame:\n" + game.Output);
            keys.QuickKey(F12Keysym);
        }
        Assert.True(game.WaitForOutputLine(l => l.StartsWith("screenshot: ", StringComparison.Ordinal)), "the tap took no picture:\n" + game.Output);
        game.Signal(Sigterm);
        var (code, output, stderr) = game.WaitForExit();
        Assert.True(code == 128 + Sigterm, $"exit code {code}: {stderr}\n{output}");
    }
}
