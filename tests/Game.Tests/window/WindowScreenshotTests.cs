using System.Diagnostics;

namespace Tarmacwick.Tests.Window;

/// <summary>
/// Runs the built game in its own process (raylib wants the process's main thread) under the current
/// display, and reads back the screenshot it leaves.
/// </summary>
public class WindowScreenshotTests
{
    [WindowFact]
    public void The_menu_draws_a_picture_and_the_game_writes_it_to_the_given_path()
    {
        var dir = Directory.CreateTempSubdirectory("tarmacwick-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "pictures", "menu.png");
            var game = typeof(Launcher).Assembly.Location;
            // A virtual display under a loaded machine now and then refuses a GL context (exit code 3);
            // a fresh process gets one. Any other failure fails at once.
            var (code, stderr) = (3, "");
            for (var attempt = 0; attempt < 3 && code == 3; attempt++)
                (code, stderr) = RunGame(game, "--frames", "40", "--seed", "5", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(code == 0, $"exit code {code}: {stderr}");

            var png = Png.Read(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < png.Height; y += 9)
            for (var x = 0; x < png.Width; x += 9)
                colours.Add(png.Pixel(x, y));
            // Sky gradient, lit and fogged ground, panel and lettering: far more than a cleared screen's one colour.
            Assert.True(colours.Count > 50, $"only {colours.Count} colours in the screenshot");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static (int Code, string Stderr) RunGame(string game, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not stop after its 40 frames");
        }
        return (p.ExitCode, stderr.Result);
    }
}
