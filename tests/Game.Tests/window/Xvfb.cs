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
        // The server picks a free display itself and says which once it takes clients: /tmp is shared, and the
        // locks and sockets of servers that were killed elsewhere would otherwise use up any range we search.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }.Concat(options)) start.ArgumentList.Add(a);
        _server = Process.Start(start)!;
        _ = _server.StandardError.ReadToEndAsync();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out var n))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        _ = _server.StandardOutput.ReadToEndAsync();
        Display = ":" + n;
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Display { get; }

    private bool _ended;

    public void Dispose()
    {
        if (_ended) return;
        _ended = true;
        // Asked to end, the server removes its lock and socket; killed, it leaves them behind.
        if (!_server.HasExited)
            using (var term = Process.Start("kill", ["-TERM", _server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                term.WaitForExit(5_000);
        if (!_server.WaitForExit(10_000)) _server.Kill();
        _server.Dispose();
    }
}
