using System.Diagnostics;
using Tarmacwick.Engine;
using Tarmacwick.Frontend;

namespace Tarmacwick.Tests.Window;

/// <summary>
/// Runs the built game in its own process (raylib wants the process's main thread) under the current
/// display, and reads back the screenshot it leaves.
/// </summary>
public class WindowScreenshotTests
{
    /// <summary>
    /// How many frames the window run draws before its picture is taken. A frame counts at most 0.1 s of
    /// game time, so twenty stay well inside the loading panel's 3.2 s however slowly a loaded machine draws.
    /// </summary>
    private const int Frames = 20;

    /// <summary>
    /// What the menu must show, by the names of its objects in the menu scene: panels and buttons. Where each
    /// one is and what colour it has are read from the scene itself, built headless and run for the same game
    /// time; a menu that changes its layout changes only these lists.
    /// </summary>
    private static readonly string[] LoadingMustShow = ["LoadingPanel", "TitleCard"];

    private static readonly string[] MainMenuMustShow = ["TitleCard", "PlayButton", "SettingsButton", "QuitButton", "ShareButton", "RateButton"];

    /// <summary>Game time by which the main menu has settled after the loading panel: the headless run is compared there.</summary>
    private const float MenuSettledSeconds = MenuManag.LoadingSeconds + 2f;

    /// <summary>
    /// Game seconds the menu run lasts (what <c>--seconds</c> counts: each window frame counts its own time, at
    /// most 0.1 s, so a loaded machine only takes longer to get there): a little past the settled menu.
    /// </summary>
    private const float MenuRunSeconds = MenuSettledSeconds + 0.5f;

    /// <summary>Share of an element's sample points that must show its colour (lettering and edges cover the rest).</summary>
    private const double MinShare = 0.6;

    [WindowFact]
    public void The_menu_shows_its_loading_panel_and_title_card_in_the_picture_written_to_the_given_path() =>
        AssertPictureShows(["--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture)], LoadingMustShow, headlessSeconds: 0f);

    // Ads off: a house ad card may come up over the menu.
    [WindowFact]
    public void After_loading_the_menu_shows_its_title_and_buttons_where_they_belong() =>
        AssertPictureShows(["--seconds", MenuRunSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--no-ads"], MainMenuMustShow,
            headlessSeconds: MenuSettledSeconds);

    private static void AssertPictureShows(string[] runArgs, string[] mustShow, float headlessSeconds)
    {
        var dir = Directory.CreateTempSubdirectory("tarmacwick-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "pictures", "menu.png");
            var (code, stderr) = RunGame([.. runArgs, "--seed", "5", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data")]);
            Assert.True(code == 0, $"exit code {code}: {stderr}");

            var png = Png.Read(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            var missing = new List<string>();
            foreach (var (name, share) in ExpectedMenu(mustShow, headlessSeconds).Select(e => (e.Name, Share(png, e))))
                if (share < MinShare) missing.Add($"{name} ({share:P0} of its samples)");
            Assert.True(missing.Count == 0, "not in the picture: " + string.Join(", ", missing));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private sealed record Expected(string Name, (float X, float Y, float W, float H) Rect, Color[] Colours, bool Button);

    /// <summary>The menu scene built headless on the 1280×720 canvas the window has: each listed element's place and colours.</summary>
    private static List<Expected> ExpectedMenu(string[] mustShow, float seconds)
    {
        var game = new Game(GameOptions.ForTests(5));
        SceneCatalog.RegisterAll(game);
        game.Scenes.LoadNow(Launcher.MenuScene);
        HeadlessHost.StepFrames(game, 1 + (int)(seconds * 60f));
        var expected = new List<Expected>();
        foreach (var name in mustShow)
        {
            var o = game.Scene!.Find(name) ?? throw new InvalidOperationException($"the menu has no shown object '{name}': update the list of what the menu must show");
            switch (o.GetComponent<UiElement>())
            {
                case UiPanel { IsShown: true } p: expected.Add(new(name, p.CanvasRect, [p.Color], false)); break;
                case UiButton { IsShown: true } b: expected.Add(new(name, b.CanvasRect, [b.Color, b.HoverColor], true)); break;
                default: throw new InvalidOperationException($"'{name}' is not a shown panel or button: update the list of what the menu must show");
            }
        }
        return expected;
    }

    /// <summary>
    /// The share of sample points inside the element that show one of its colours over whatever lies behind.
    /// Panels are sampled in a ring just inside their edge (beyond the border, short of the corners), where
    /// their contents seldom reach; buttons beside their label.
    /// </summary>
    private static double Share(Png png, Expected e)
    {
        var (x, y, w, h) = e.Rect;
        var points = new List<(float X, float Y)>();
        if (e.Button)
        {
            for (var i = 0; i < 4; i++)
            for (var j = 0; j < 4; j++)
                points.Add((x + w * (0.1f + 0.06f * i), y + h * (0.2f + 0.12f * j)));
        }
        else
        {
            const float inset = 12f;
            for (var i = 0; i < 6; i++)
            {
                var t = 0.25f + 0.1f * i;
                points.Add((x + inset, y + h * t));
                points.Add((x + w - inset, y + h * t));
                points.Add((x + w * t, y + inset));
                points.Add((x + w * t, y + h - inset));
            }
        }
        var inside = points.Where(q => q.X >= 0 && q.Y >= 0 && q.X < png.Width && q.Y < png.Height).ToList();
        if (inside.Count == 0) return 0;
        var hits = inside.Count(q => e.Colours.Any(c => Shows(png.Pixel((int)q.X, (int)q.Y), c)));
        return hits / (double)inside.Count;
    }

    /// <summary>A colour of opacity A over an unknown background lands between A·c and A·c + (1 − A)·255 in each channel.</summary>
    private static bool Shows((byte R, byte G, byte B) pixel, Color c)
    {
        const float slack = 14f;
        bool Channel(byte got, float want)
        {
            var low = c.A * want * 255f;
            return got >= low - slack && got <= low + (1f - c.A) * 255f + slack;
        }
        return Channel(pixel.R, c.R) && Channel(pixel.G, c.G) && Channel(pixel.B, c.B);
    }

    private static (int Code, string Stderr) RunGame(params string[] args)
    {
        var start = GameProcess.StartInfo();
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not stop after its {Frames} frames");
        }
        return (p.ExitCode, stderr.Result);
    }
}
