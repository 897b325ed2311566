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
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { game, "--frames", "40", "--seed", "5", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data") },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var p = Process.Start(start)!;
            var stderr = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the game did not stop after its 40 frames");
            }
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {stderr.Result}");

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
}
