using System.Diagnostics;

namespace Tarmacwick.Tests.Window;

/// <summary>A virtual X server on a display number nobody uses, for one test, with the options it names.</summary>
internal sealed class Xvfb : IDisposable
{
    private readonly Process _server;

    public static bool Installed =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "Xvfb")));

    public Xvfb(params string[] options)
    {
        var n = Enumerable.Range(120, 300).First(i => !File.Exists($"/tmp/.X11-unix/X{i}") && !File.Exists($"/tmp/.X{i}-lock"));
        Display = ":" + n;
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Display, "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }.Concat(options)) start.ArgumentList.Add(a);
        _server = Process.Start(start)!;
        _ = _server.StandardOutput.ReadToEndAsync();
        _ = _server.StandardError.ReadToEndAsync();
        var ready = Stopwatch.StartNew();
        while (!File.Exists($"/tmp/.X11-unix/X{n}"))
        {
            if (_server.HasExited || ready.Elapsed > TimeSpan.FromSeconds(15)) throw new InvalidOperationException($"Xvfb did not start on {Display}");
            Thread.Sleep(50);
        }
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Display { get; }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit(10_000);
        _server.Dispose();
    }
}
