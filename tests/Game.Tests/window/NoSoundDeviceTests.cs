using System.Diagnostics;

namespace Tarmacwick.Tests.Window;

/// <summary>
/// A window on a machine with no sound: silence and one line in the log, whatever sound server the
/// environment names, and nothing of the sound libraries on the terminal.
/// </summary>
public sealed class NoSoundDeviceTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tw-nosound-");

    public void Dispose() => _dir.Delete(recursive: true);

    [NoSoundTheory]
    // A sound server named where there is none: the libraries try it, then every ALSA device, and say so.
    [InlineData("unix:/nonexistent/pulse/native", "no sound device could be opened")]
    [InlineData("tcp:127.0.0.1:9", "no sound device could be opened")]
    [InlineData(null, "no sound card, sound server or ALSA set-up was found")]
    public void The_game_runs_silent_with_one_log_line_and_a_quiet_terminal(string? pulseServer, string said)
    {
        using var server = new Xvfb();
        var data = Path.Combine(_dir.FullName, "data");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(Launcher).Assembly.Location);
        foreach (var a in new[] { "--frames", "5", "--no-ads", "--data-dir", data }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = server.Display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        // No sound server of the user's own, nor an ALSA set-up of theirs, to be found.
        start.Environment["XDG_RUNTIME_DIR"] = _dir.FullName;
        start.Environment["HOME"] = _dir.FullName;
        if (pulseServer is null) start.Environment.Remove("PULSE_SERVER");
        else start.Environment["PULSE_SERVER"] = pulseServer;

        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not stop");
        }
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {stderr.Result}");
        Assert.True(stderr.Result.Length == 0, $"on standard error: {stderr.Result}");
        // Standard output holds the game's own log lines, and only those.
        var log = File.ReadAllLines(Path.Combine(data, "tarmacwick.log"));
        var foreign = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !log.Any(entry => entry.EndsWith(l, StringComparison.Ordinal))).ToList();
        Assert.True(foreign.Count == 0, $"not the game's: {string.Join('\n', foreign)}");
        var sound = Assert.Single(log, l => l.Contains("sound", StringComparison.OrdinalIgnoreCase));
        Assert.Contains($"sound: {said}; the game runs silent", sound);
    }
}

/// <summary>Skipped, with the reason, where Xvfb is missing or the machine has sound of its own (the device might open).</summary>
public sealed class NoSoundTheoryAttribute : TheoryAttribute
{
    public NoSoundTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Xvfb.Installed) Skip = "Xvfb is not installed (apt-get install xvfb)";
        else if ((Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any()) || File.Exists("/etc/asound.conf"))
            Skip = "this machine has a sound card or an ALSA set-up of its own: the sound device might open";
    }
}
