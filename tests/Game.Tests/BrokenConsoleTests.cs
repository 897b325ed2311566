/*
 * Runs the game headless on Linux with its console closed or full and a save file cut off
 * mid-array, then checks that it still exits 0 with its report and log file written.
 */
using System.Text.Json;

namespace Tarmacwick.Tests;

public sealed class BrokenConsoleTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tw-console-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// `&gt;&amp;-` starts the game with standard output closed, while /dev/full can be opened but
    /// fails each write as a full disk would.
    /// </summary>
    public static TheoryData<string> Redirections => OperatingSystem.IsLinux() ? [">&-", ">/dev/full", ">&- 2>&-"] : [];

    [Theory]
    [MemberData(nameof(Redirections))]
    public void Log_lines_the_console_cannot_take_are_dropped_and_the_log_and_report_still_work(string redirection)
    {
        // A damaged save file makes the log speak before the first frame.
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), "{\"Level\": [");
        var report = Path.Combine(_dir, "r.json");
        var (code, _, stderr) = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", _dir, "--report", report], redirection);

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        using (var doc = JsonDocument.Parse(File.ReadAllText(report))) Assert.Equal(30, doc.RootElement.GetProperty("frames").GetInt32());
        var log = File.ReadAllText(Path.Combine(_dir, "tarmacwick.log"));
        Assert.Contains("moved to", log);
    }
}
