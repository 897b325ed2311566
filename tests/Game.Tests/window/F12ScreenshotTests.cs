using System.Diagnostics;

namespace Tarmacwick.Tests.Window;

/// <summary>
/// F12 on a real window, through the X server: a quick tap takes a picture as a held press does, and a later
/// run's picture sits beside an earlier run's instead of replacing it.
/// </summary>
public sealed class F12ScreenshotTests : IDisposable
{
    private const nuint F12Keysym = 0xFFC9;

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

    private static void TapF12Once(string display, string data)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(Launcher).Assembly.Location);
        foreach (var a in new[] { "--frames", "150", "--seed", "3", "--no-ads", "--data-dir", data })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        var firstFrame = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var game = new Process { StartInfo = start };
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) firstFrame.TrySetException(new InvalidOperationException("the game's output ended before its first frame"));
            else if (e.Data.StartsWith(CommandLineTests.FirstFrameLine, StringComparison.Ordinal)) firstFrame.TrySetResult();
        };
        game.Start();
        var stderr = game.StandardError.ReadToEndAsync();
        game.BeginOutputReadLine();
        try
        {
            using (var keys = new XTestPointer(display))
            {
                var (wx, wy) = keys.WaitForWindow(TimeSpan.FromSeconds(30));
                keys.MoveTo(wx + 640, wy + 360);
                // The window reads the keyboard from its first frame on.
                Assert.True(firstFrame.Task.Wait(TimeSpan.FromSeconds(60)), "the window showed no first frame");
                keys.QuickKey(F12Keysym);
            }
            if (!game.WaitForExit(TimeSpan.FromSeconds(90))) Assert.Fail("the game did not stop after its frames");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {stderr.Result}");
    }
}
