using System.Text.Json;

namespace Tarmacwick.Tests.Window;

/// <summary>
/// The window lost in the middle of a run (killed or destroyed through the server, the server ended):
/// the run ends as any run ends, with the store flushed, the report and the log's last line written, one
/// line on standard error and an exit code of its own, where Xlib would end the process with its own lines.
/// </summary>
public sealed class LostWindowTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tw-lost-");

    public void Dispose() => _dir.Delete(recursive: true);

    public enum Loss { WindowKilled, WindowDestroyed, ServerEnded }

    [XvfbTheory]
    [InlineData(Loss.WindowKilled, "the connection to the X display")]
    [InlineData(Loss.WindowDestroyed, "the window was destroyed by another program")]
    [InlineData(Loss.ServerEnded, "the connection to the X display")]
    public void The_run_ends_in_order_with_its_report_and_exit_code_4(Loss loss, string said)
    {
        var data = Path.Combine(_dir.FullName, "data");
        var report = Path.Combine(_dir.FullName, "report.json");
        var server = new Xvfb();
        try
        {
            // No limit: only the loss ends this run.
            using var game = GameProcess.Start(["--level", "2", "--no-ads", "--data-dir", data, "--report", report, "--screenshot", Path.Combine(_dir.FullName, "last.png")],
                shellSetup: $"export DISPLAY={server.Display}");
            using (var x = new XTestPointer(server.Display))
            {
                // The window shown: the frame loop runs from then on.
                if (loss == Loss.WindowKilled) x.KillWindowClient(GameProcess.Patience);
                else if (loss == Loss.WindowDestroyed) x.DestroyWindow(GameProcess.Patience);
                else x.WaitForWindow(GameProcess.Patience);
            }
            if (loss == Loss.ServerEnded) server.Dispose();
            var (code, _, stderr) = game.WaitForExit();

            Assert.True(code == 4, $"exit code {code}: {stderr}");
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("tarmacwick: " + said, line);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var notes = json.RootElement.GetProperty("notes").EnumerateArray().Select(n => n.GetString()).ToList();
            Assert.Contains("stopped by the loss of the window", notes);
            Assert.Contains(notes, n => n!.StartsWith("--screenshot: none was taken", StringComparison.Ordinal));
            var log = File.ReadAllLines(Path.Combine(data, "tarmacwick.log"));
            Assert.StartsWith("run stopped by the loss of the window after ", log[^1]);
            using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
            Assert.Equal(2, store.RootElement.GetProperty("Level").GetInt32());
        }
        finally
        {
            server.Dispose();
        }
    }
}
