using System.Globalization;
using System.Text.Json;
using Tarmacwick.Replays;

namespace Tarmacwick.Tests.Window;

/// <summary>A level run in the real window, with its measured frame times and the autopilot's taps and driving, replays headless to the same run.</summary>
public class WindowReplayTests
{
    /// <summary>Enough for the autopilot to read the objective, continue and drive off however slowly the window draws.</summary>
    private const int Frames = 240;

    /// <summary>
    /// A window run takes as long as its frames take to draw: a replay of ten seconds' play on a machine loaded
    /// many times over its cores draws slowly, and is not a game that hangs.
    /// </summary>
    private static readonly TimeSpan WindowPatience = TimeSpan.FromMinutes(3);

    [WindowFact]
    public void A_run_recorded_in_the_window_replays_headless_to_the_same_outcome_time_left_touches_and_count()
    {
        var dir = Directory.CreateTempSubdirectory("tarmacwick-window-replay-");
        try
        {
            var record = Path.Combine(dir.FullName, "window.replay");
            var windowReport = Path.Combine(dir.FullName, "window.json");
            using (var window = GameProcess.Start(["--level", "1", "--autopilot", "--seed", "3", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
                       "--record", record, "--report", windowReport, "--data-dir", Path.Combine(dir.FullName, "data")], display: true))
            {
                var (code, _, err) = window.WaitForExit(WindowPatience);
                Assert.True(code == 0, $"window run: exit code {code}: {err}");
            }
            var recorded = RunRecord.Read(record);
            Assert.Equal(Frames, recorded.FrameCount);

            var (replayCode, output, replayErr) = GameProcess.Run(["--headless", "--replay", record, "--report", "-", "--data-dir", Path.Combine(dir.FullName, "watch")]);
            Assert.True(replayCode == 0, $"replay: exit code {replayCode}: {replayErr}");

            using var was = JsonDocument.Parse(File.ReadAllText(windowReport));
            using var now = JsonDocument.Parse(output);
            // The window's clock went into the run: the countdown ran on from the autopilot's continue.
            Assert.True(was.RootElement.GetProperty("timeLeft").GetDouble() < was.RootElement.GetProperty("timeLimit").GetDouble(), output);
            foreach (var key in new[] { "outcome", "timeLeft", "Hitcount", "count", "frames", "seconds" })
                Assert.True(was.RootElement.GetProperty(key).GetRawText() == now.RootElement.GetProperty(key).GetRawText(),
                    $"{key}: window {was.RootElement.GetProperty(key).GetRawText()}, replay {now.RootElement.GetProperty(key).GetRawText()}");
            Assert.Contains("played as recorded", output);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void A_headless_run_replays_in_the_window_to_the_same_outcome_time_left_touches_and_count_whatever_the_window_measures()
    {
        var dir = Directory.CreateTempSubdirectory("tarmacwick-window-replay-");
        try
        {
            var record = Path.Combine(dir.FullName, "headless.replay");
            var (code, recordedJson, err) = GameProcess.Run(["--headless", "--level", "2", "--autopilot", "rush", "--seed", "4", "--frames", "600",
                "--record", record, "--report", "-", "--data-dir", Path.Combine(dir.FullName, "data")]);
            Assert.True(code == 0, $"headless run: exit code {code}: {err}");

            var windowReport = Path.Combine(dir.FullName, "window.json");
            using (var window = GameProcess.Start(["--replay", record, "--report", windowReport, "--data-dir", Path.Combine(dir.FullName, "watch")], display: true))
            {
                var (replayCode, _, replayErr) = window.WaitForExit(WindowPatience);
                Assert.True(replayCode == 0, $"window replay: exit code {replayCode}: {replayErr}");
            }

            using var was = JsonDocument.Parse(recordedJson);
            using var now = JsonDocument.Parse(File.ReadAllText(windowReport));
            foreach (var key in new[] { "outcome", "timeLeft", "Hitcount", "count", "frames", "seconds" })
                Assert.True(was.RootElement.GetProperty(key).GetRawText() == now.RootElement.GetProperty(key).GetRawText(),
                    $"{key}: headless {was.RootElement.GetProperty(key).GetRawText()}, window replay {now.RootElement.GetProperty(key).GetRawText()}");
            Assert.Contains("played as recorded", now.RootElement.GetProperty("notes")[0].GetString());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
