using System.Diagnostics;

namespace Tarmacwick.Tests.Window;

/// <summary>
/// An X display that answers but cannot give the window its OpenGL 3.3: the window library would crash the
/// process; the game says so in one line and exits 3.
/// </summary>
public sealed class DisplayWithoutGl33Tests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tw-nogl-");

    public void Dispose() => _dir.Delete(recursive: true);

    [XvfbTheory]
    // A server without GLX at all.
    [InlineData("-extension GLX", "", "offers no OpenGL")]
    // Mesa told to offer no more than OpenGL 2.1.
    [InlineData("", "2.1", "has no 3.3 core profile")]
    public void The_game_exits_3_with_one_line(string serverOptions, string glVersion, string said)
    {
        using var server = new Xvfb(serverOptions.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var start = GameProcess.StartInfo();
        foreach (var a in new[] { "--frames", "5", "--data-dir", Path.Combine(_dir.FullName, "data") }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = server.Display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (glVersion.Length > 0)
        {
            start.Environment["MESA_GL_VERSION_OVERRIDE"] = glVersion;
            start.Environment["MESA_GLSL_VERSION_OVERRIDE"] = "120";
        }
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not stop");
        }
        var lines = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(p.ExitCode == 3, $"exit code {p.ExitCode}: {stderr.Result}");
        Assert.True(lines.Length == 1, $"expected one line, got: {stderr.Result}");
        Assert.Contains(said, lines[0]);
    }
}
