/*
 * Checks the --autopilot option in two ways: through the command line parser alone, and by
 * starting the game as a separate headless process that must finish by itself and print its report
 * as JSON.
 */
using Tarmacwick.Autopilot;

namespace Tarmacwick.Tests.Autopilot;

public class AutopilotCommandLineTests
{
    /// <summary>
    /// The mode may be left out, so the parser has to tell it from a following option: in
    /// "--autopilot --level 3" the mode is Work and --level is read as usual.
    /// </summary>
    [Theory]
    [InlineData("--autopilot", AutopilotMode.Work)]
    [InlineData("--autopilot --level 3", AutopilotMode.Work)]
    [InlineData("--level 3 --autopilot rush", AutopilotMode.Rush)]
    [InlineData("--autopilot speed --headless", AutopilotMode.Speed)]
    [InlineData("--autopilot idle", AutopilotMode.Idle)]
    [InlineData("--autopilot work", AutopilotMode.Work)]
    public void The_mode_is_optional_and_work_by_default(string args, AutopilotMode mode)
    {
        Assert.Equal(mode, CommandLine.Parse(args.Split(' ')).Autopilot);
    }

    [Fact]
    public void Without_the_option_nobody_plays_for_the_player() => Assert.Null(CommandLine.Parse(["--headless"]).Autopilot);

    /// <summary>
    /// Mode names are case-sensitive, so "Work" is refused although "work" is known.
    /// </summary>
    [Theory]
    [InlineData("fast")]
    [InlineData("Work")]
    public void An_unknown_mode_is_named_with_the_known_ones(string mode)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--autopilot", mode]));
        Assert.Contains($"'{mode}'", e.Message);
        Assert.Contains("work, rush, speed, idle", e.Message);
    }
}

public class AutopilotRunTests
{
    [Fact]
    public async Task The_command_line_run_plays_the_level_stops_by_itself_and_reports_how_it_ended()
    {
        var dir = Directory.CreateTempSubdirectory("tw-autopilot-").FullName;
        try
        {
            var psi = GameProcess.StartInfo();
            foreach (var a in new[] { "--headless", "--level", "4", "--autopilot", "speed", "--seed", "2", "--data-dir", dir, "--report", "-" })
                psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi)!;
            // Both streams are read from the start, before the wait: a process whose output pipe
            // fills up with nobody reading would block and never exit.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            try
            {
                await p.WaitForExitAsync(bound.Token);
            }
            catch (OperationCanceledException)
            {
                // Ends child processes as well, before the finally block deletes the data
                // directory they may be using.
                p.Kill(entireProcessTree: true);
                Assert.Fail("the autopilot's run did not stop by itself");
            }
            // A failed level still exits with 0; the outcome is told by the report alone.
            Assert.True(p.ExitCode == 0, await stderr);
            // Parsing the whole output also requires that nothing but the report goes to standard
            // output.
            using var report = System.Text.Json.JsonDocument.Parse(await stdout);
            var r = report.RootElement;
            Assert.Equal("failed", r.GetProperty("outcome").GetString());
            Assert.Equal("speedlimitStatus", r.GetProperty("reason").GetString());
            Assert.Equal("speed", r.GetProperty("autopilot").GetString());
            Assert.Equal("decided", r.GetProperty("autopilotStop").GetString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
