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
    public void A_quick_click_on_the_objective_panels_continue_button_starts_the_countdown()
    {
        using var server = new Xvfb();
        var report = Path.Combine(_dir.FullName, "report.json");
        var start = GameProcess.StartInfo();
        // Frames to spare (the window's frames follow the clock): on a loaded machine the click may come
        // seconds after the window is shown, and must still find it open.
        foreach (var a in new[] { "--level", "1", "--frames", "360", "--seed", "2", "--data-dir", Path.Combine(_dir.FullName, "data"), "--report", report })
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
                var at = ContinueButtonCentre();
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
        var left = json.RootElement.GetProperty("timeLeft").GetDouble();
        var limit = json.RootElement.GetProperty("timeLimit").GetDouble();
        Assert.True(left < limit, $"the countdown never started: {left} s of {limit} s left");
    }

    /// <summary>Where level 1's objective panel puts its continue button on the 1280×720 canvas the window shows.</summary>
    private static System.Numerics.Vector2 ContinueButtonCentre()
    {
        var game = new Game(GameOptions.ForTests(2));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt("Level", 1);
        game.Scenes.LoadNow(Launcher.GameScene);
        HeadlessHost.StepFrames(game, 1);
        var button = game.Scene!.Find("ContinueButton")?.GetComponent<UiButton>()
            ?? throw new InvalidOperationException("level 1 shows no ContinueButton");
        return Ui.CenterOf(button);
    }
}
