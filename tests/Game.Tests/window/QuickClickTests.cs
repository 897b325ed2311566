using System.Diagnostics;
using System.Text.Json;
using Tarmacwick.Engine;

namespace Tarmacwick.Tests.Window;

/// <summary>
/// A quick click (down and up at once, as xdotool or a touchpad's tap gives it) on a real window, through the
/// X server: it must reach the button even though it is over before the window reads the mouse again.
/// </summary>
public sealed class QuickClickTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tw-click-");

    public void Dispose() => _dir.Delete(recursive: true);

    [XvfbFact]
    public void A_quick_click_on_a_level_button_of_the_menu_starts_that_level()
    {
        using var server = new Xvfb();
        var report = Path.Combine(_dir.FullName, "report.json");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(Launcher).Assembly.Location);
        foreach (var a in new[] { "--frames", "120", "--seed", "2", "--data-dir", Path.Combine(_dir.FullName, "data"), "--report", report })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = server.Display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var game = Process.Start(start)!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            using (var pointer = new XTestPointer(server.Display))
            {
                var (wx, wy) = pointer.WaitForWindow(TimeSpan.FromSeconds(30));
                var at = LevelButtonCentre(7);
                pointer.QuickClick(wx + (int)at.X, wy + (int)at.Y);
            }
            if (!game.WaitForExit(TimeSpan.FromSeconds(90))) Assert.Fail("the game did not stop after its frames");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {stderr.Result}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(Launcher.GameScene, json.RootElement.GetProperty("scene").GetString());
    }

    /// <summary>Where the menu puts a level's button on the 1280×720 canvas the window shows.</summary>
    private static System.Numerics.Vector2 LevelButtonCentre(int level)
    {
        var game = new Game(GameOptions.ForTests(2));
        SceneCatalog.RegisterAll(game);
        game.Scenes.LoadNow(Launcher.MenuScene);
        HeadlessHost.StepFrames(game, 1);
        var button = game.Scene!.Find("PickLevel" + level)?.GetComponent<UiButton>()
            ?? throw new InvalidOperationException($"the menu has no button PickLevel{level}");
        return Ui.CenterOf(button);
    }
}
