/*
 * Checks the version in three places: the output of --version, the JSON report and the "run: "
 * line of the log. The expected value comes from Directory.Build.props, so a build that failed to
 * pass it on would show. The tests that read the log start the game in their own temporary folder
 * first, then pick the line out with RunLine.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Xml.Linq;
using Tarmacwick.Tests.Window;

namespace Tarmacwick.Tests;

/// <summary>What a build says of itself: the version set once in the build, and the log line that opens each run.</summary>
public sealed class BuildVersionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tw-version-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The version as the build sets it, read from the build's own file rather than from what was built.</summary>
    private static string BuildVersion()
    {
        // Climbs from the test output folder to the nearest folder holding the file; at the root
        // Parent is null, which ends the loop and fails the assertion.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.True(dir is not null, "Directory.Build.props not found above " + AppContext.BaseDirectory);
        var version = XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props")).Descendants("Version").SingleOrDefault()?.Value;
        Assert.False(string.IsNullOrWhiteSpace(version), "the build sets no <Version>");
        return version;
    }

    /// <summary>
    /// Single throws unless exactly one line matches, so a test may start the game only once in its
    /// folder.
    /// </summary>
    private string RunLine() => File.ReadLines(Path.Combine(_dir, "tarmacwick.log")).Single(l => l.StartsWith("run: ", StringComparison.Ordinal));

    [Fact]
    public void The_version_option_prints_the_name_and_the_version_the_build_sets_and_nothing_else()
    {
        var (code, stdout, stderr) = GameProcess.Run(["--version"]);
        Assert.Equal(0, code);
        Assert.Equal($"Tarmacwick {BuildVersion()}\n", stdout);
        Assert.Empty(stderr);
    }

    [Fact]
    public void A_headless_run_gives_the_version_in_its_report_and_opens_its_log_with_the_version_time_system_and_no_renderer()
    {
        // The log gives whole seconds: a run at 12:00:05.9 is written as 12:00:05, hence the
        // second of slack.
        var before = DateTimeOffset.Now.AddSeconds(-1);
        var (code, stdout, stderr) = GameProcess.Run(["--headless", "--frames", "5", "--seed", "9", "--data-dir", _dir, "--report", "-"]);
        Assert.True(code == 0, stderr);
        using var report = JsonDocument.Parse(stdout);
        Assert.Equal(BuildVersion(), report.RootElement.GetProperty("version").GetString());

        var line = RunLine();
        Assert.StartsWith($"run: Tarmacwick {BuildVersion()}, ", line);
        // Splitting at ", " leaves the time as the second piece, after the name and version.
        var at = DateTimeOffset.ParseExact(line.Split(", ")[1], "yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture);
        Assert.InRange(at, before, DateTimeOffset.Now.AddSeconds(1));
        Assert.Contains(RuntimeInformation.OSDescription, line);
        Assert.EndsWith(", scene Loading, seed 9, headless, no renderer", line);
    }

    [WindowFact]
    public void A_window_run_names_its_GL_renderer_in_the_log_line_that_opens_it()
    {
        using var game = GameProcess.Start(["--frames", "3", "--data-dir", _dir], display: true);
        var (code, _, stderr) = game.WaitForExit();
        Assert.True(code == 0, stderr);
        Assert.Matches(@"^run: Tarmacwick [^,]+, .*, window, GL renderer \S", RunLine());
    }
}
