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
        // No sound server of the user's own, nor an ALSA set-up of theirs, to be found.
        using var game = GameProcess.Start(["--frames", "5", "--no-ads", "--data-dir", data], display: true, environment: new Dictionary<string, string?>
        {
            ["DISPLAY"] = server.Display,
            ["WAYLAND_DISPLAY"] = null,
            ["XDG_RUNTIME_DIR"] = _dir.FullName,
            ["HOME"] = _dir.FullName,
            ["PULSE_SERVER"] = pulseServer,
        });
        var (code, stdout, stderr) = game.WaitForExit();
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.True(stderr.Length == 0, $"on standard error: {stderr}");
        // Standard output holds the game's own log lines, and only those.
        var log = File.ReadAllLines(Path.Combine(data, "tarmacwick.log"));
        var foreign = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !log.Any(entry => entry.EndsWith(l, StringComparison.Ordinal))).ToList();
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
