using System.Diagnostics;

namespace Tarmacwick.Tests.Window;

/// <summary>
/// Runs the built game in its own process (raylib wants the process's main thread) under the current
/// display, and reads back the screenshot it leaves.
/// </summary>
public class WindowScreenshotTests
{
    /// <summary>
    /// Where the menu's first picture must show what a player sees: the title's white letters on its dark
    /// card, in canvas pixels of a 1280×720 window. The band holds the title both on the loading panel and,
    /// should a loaded machine have taken longer than the loading panel's 3.2 s, on the main menu.
    /// </summary>
    private static readonly (string What, int X, int Y, int W, int H, Func<(byte R, byte G, byte B), bool> Looks, int AtLeast)[] MenuRegions =
    [
        ("the title's letters", 340, 40, 600, 280, p => p.R > 215 && p.G > 215 && p.B > 215, 4000),
        ("the title card", 340, 40, 600, 280, p => p.R < 90 && p.G < 90 && p.B < 100, 4000),
    ];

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
            foreach (var (what, x0, y0, w, h, looks, atLeast) in MenuRegions)
            {
                var n = 0;
                for (var y = y0; y < y0 + h; y++)
                for (var x = x0; x < x0 + w; x++)
                    if (looks(png.Pixel(x, y))) n++;
                Assert.True(n >= atLeast, $"{what}: {n} pixels that look right at ({x0},{y0}) {w}x{h}, wanted {atLeast}");
            }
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
