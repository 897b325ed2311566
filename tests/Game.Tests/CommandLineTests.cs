using System.Diagnostics;
using System.Text.Json;

namespace Tarmacwick.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--seconds soon", "--seconds")]
    [InlineData("--level two", "--level")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--report", "--report")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames 1\n2", "--frames")]
    [InlineData("--seed 4\r\n", "--seed")]
    public void A_bad_option_is_named_in_one_line(string args, string named)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Contains(named, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Options_are_read()
    {
        var c = CommandLine.Parse(["--headless", "--level", "21", "--frames", "60", "--seconds", "2.5", "--seed", "-4", "--report", "-", "--data-dir", "/tmp/x", "--scene", "yard", "--screenshot", "a.png"]);
        Assert.Equal(new CommandLine
        {
            Headless = true, Level = 21, Frames = 60, Seconds = 2.5, Seed = -4, Report = "-", DataDir = "/tmp/x", Scene = "yard", Screenshot = "a.png",
        }, c);
    }

    private static (int Code, string Out, string Err) RunGame(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Tarmacwick.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // No display: a windowed run must say so instead of crashing.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string TempDir() => Directory.CreateTempSubdirectory("tw-cli-").FullName;

    [Fact]
    public void A_headless_run_stops_after_its_frames_and_reports()
    {
        var dir = TempDir();
        var (code, stdout, stderr) = RunGame("--headless", "--frames", "600", "--data-dir", dir, "--seed", "3", "--report", Path.Combine(dir, "r.json"));
        Assert.True(code == 0, stderr);
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "r.json")));
        Assert.Equal(600, report.RootElement.GetProperty("frames").GetInt64());
        Assert.Equal(10.0, report.RootElement.GetProperty("seconds").GetDouble(), 3);
        Assert.Equal("Loading", report.RootElement.GetProperty("scene").GetString());
        Assert.True(File.Exists(Path.Combine(dir, "tarmacwick.log")));
    }

    [Fact]
    public void A_report_on_standard_output_is_the_only_thing_there()
    {
        // Level 1 builds the game scene, which logs as it starts.
        var (code, stdout, stderr) = RunGame("--headless", "--frames", "30", "--level", "1", "--data-dir", TempDir(), "--report", "-");
        Assert.True(code == 0, stderr);
        using var report = JsonDocument.Parse(stdout);
        Assert.Equal(30, report.RootElement.GetProperty("frames").GetInt64());
        Assert.NotEmpty(stderr);
    }

    [Theory]
    [InlineData(2, "--frames", "abc")]
    [InlineData(2, "--headless", "--scene", "Nowhere")]
    [InlineData(3, "--frames", "1")]
    [InlineData(2, "--headless", "--frames", "1", "--report", "/dev/null/r.json")]
    [InlineData(2, "--headless", "--frames", "1", "--report", "/tmp")]
    [InlineData(2, "--frames", "1", "--screenshot", "/dev/null/last.png")]
    [InlineData(2, "--headless", "--frames", "1", "--scene", "Two\nLines")]
    public void Bad_input_and_a_missing_display_exit_with_one_line(int expected, params string[] args)
    {
        var (code, _, stderr) = RunGame([.. args, "--data-dir", TempDir()]);
        Assert.Equal(expected, code);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("   at ", stderr);
    }

    [Fact]
    public void A_damaged_save_is_set_aside_and_the_game_starts()
    {
        var dir = TempDir();
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"Level\": [");
        var (code, stdout, _) = RunGame("--headless", "--frames", "5", "--data-dir", dir);
        Assert.Equal(0, code);
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json.bad")));
        Assert.Contains("moved to", stdout);
    }
}
