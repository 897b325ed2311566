using System.Numerics;
using Tarmacwick.Engine;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Menu;

internal sealed record MainMenuRefs(
    SceneObject Panel, UiButton Play, UiButton Settings, UiButton Quit, UiButton Share, UiButton Rate,
    UiButton Facebook, UiButton Instagram, UiButton Twitter);

internal sealed record QuitRefs(SceneObject Panel, UiButton Yes, UiButton No);

/// <summary>The loading panel with its bar, the main menu over the site, and the quit confirmation.</summary>
internal static class MenuPanels
{
    public const string Title = "TARMACWICK";
    public const string Subtitle = "Build the city road";

    /// <summary>Shown at the start: the title and the bar "Slider", which <c>SliderFull</c> fills.</summary>
    public static SceneObject Loading(Scene scene)
    {
        var panel = Panel(scene, "LoadingPanel", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.04f, 0.06f, 0.09f, 0.5f), 0f);
        var card = Panel(scene, "TitleCard", panel, Anchor.Center, new Vector2(0, -60), new Vector2(680, 230), CardColor, 22f, Accent, 4f);
        Text(scene, "Title", card, Title, Anchor.Top, new Vector2(0, 28), new Vector2(640, 100), 88f, TextColor, TextAlign.Center, shadow: true);
        Text(scene, "Subtitle", card, Subtitle, Anchor.Top, new Vector2(0, 138), new Vector2(640, 50), 34f, Accent, TextAlign.Center);
        Text(scene, "LoadingText", panel, "Loading the site...", Anchor.Bottom, new Vector2(0, -150), new Vector2(560, 34), 26f, TextColor, TextAlign.Center, shadow: true);
        scene.CreateObject("Slider", panel).AddComponent(new UiSlider
        {
            Anchor = Anchor.Bottom, Offset = new Vector2(0, -110), Size = new Vector2(560, 26), FillColor = Accent,
            BackColor = new Color(0.1f, 0.12f, 0.16f, 0.9f),
        });
        return panel;
    }

    public static MainMenuRefs MainMenu(Scene scene)
    {
        var panel = Panel(scene, "MainMenuPanel", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Clear, 0f);
        var card = Panel(scene, "TitleCard", panel, Anchor.Top, new Vector2(0, 34), new Vector2(600, 178), CardColor, 22f, Accent, 4f);
        var title = Text(scene, "Title", card, Title, Anchor.Top, new Vector2(0, 18), new Vector2(560, 90), 78f, TextColor, TextAlign.Center, shadow: true);
        var subtitle = Text(scene, "Subtitle", card, Subtitle, Anchor.Top, new Vector2(0, 112), new Vector2(560, 44), 30f, Accent, TextAlign.Center);

        // Held a little above the centre, clear of the corner rows below at the larger UI sizes too.
        var play = Button(scene, "PlayButton", panel, "PLAY", Anchor.Center, new Vector2(0, -16), new Vector2(340, 86), Go, 40f, ImageShape.TriangleRight);
        var settings = Button(scene, "SettingsButton", panel, "SETTINGS", Anchor.Center, new Vector2(0, 80), new Vector2(340, 66), Neutral);
        var quit = Button(scene, "QuitButton", panel, "QUIT", Anchor.Center, new Vector2(0, 156), new Vector2(340, 66), Neutral);

        var share = Button(scene, "ShareButton", panel, "SHARE", Anchor.BottomLeft, new Vector2(30, -28), new Vector2(170, 58), Blue, 24f);
        var rate = Button(scene, "RateButton", panel, "RATE US", Anchor.BottomLeft, new Vector2(214, -28), new Vector2(170, 58), Accent, 24f, ImageShape.Star);

        // Narrow enough to stay clear of QUIT when the banner lifts it.
        var follow = Panel(scene, "FollowUs", panel, Anchor.BottomRight, new Vector2(-24, -20), new Vector2(440, 112), CardColor, 16f);
        var followText = Text(scene, "FollowText", follow, "Follow the crew", Anchor.Top, new Vector2(0, 6), new Vector2(400, 32), 22f, Muted, TextAlign.Center);
        var facebook = Button(scene, "FacebookButton", follow, "FACEBOOK", Anchor.Bottom, new Vector2(-144, -10), new Vector2(136, 56), Color.Hex("#3b5998"), 19f);
        var instagram = Button(scene, "InstagramButton", follow, "INSTAGRAM", Anchor.Bottom, new Vector2(0, -10), new Vector2(136, 56), Color.Hex("#b5367a"), 19f);
        var twitter = Button(scene, "TwitterButton", follow, "TWITTER", Anchor.Bottom, new Vector2(144, -10), new Vector2(136, 56), Color.Hex("#1d8fd6"), 19f);
        panel.AddComponent(new MakesRoomForBanner { Row = [share, rate, follow.GetComponent<UiPanel>()!] });
        // On a canvas short or narrow (a larger UI size) the buttons stand close under the title, and the corners
        // stack upwards beside them: side by side, the follow card would reach under QUIT once the banner lifts it.
        // Title, buttons and stacked corners are a little shorter there, so that QUIT stays over the banner and the
        // follow card, lifted, under the title at two thirds of the reference screen.
        var followCard = follow.GetComponent<UiPanel>()!;
        scene.CreateObject("CompactMainMenu").AddComponent(new CompactLayout
        {
            Below = new Vector2(1270, UiCanvas.CompactHeight),
            Moves =
            [
                new(card.GetComponent<UiPanel>()!, Anchor.Top, new Vector2(0, 16), new Vector2(600, 150)),
                new(title, Anchor.Top, new Vector2(0, 10)),
                new(subtitle, Anchor.Top, new Vector2(0, 98)),
                new(play, Anchor.Top, new Vector2(0, 178), new Vector2(340, 80)),
                new(settings, Anchor.Top, new Vector2(0, 266), new Vector2(340, 62)),
                new(quit, Anchor.Top, new Vector2(0, 336), new Vector2(340, 62)),
                new(share, Anchor.BottomLeft, new Vector2(30, -100)),
                new(rate, Anchor.BottomLeft, new Vector2(30, -28)),
                new(followCard, Anchor.BottomRight, new Vector2(-24, -20), new Vector2(180, 208)),
                new(followText, Anchor.Top, new Vector2(0, 6), new Vector2(170, 30)),
                new(facebook, Anchor.Bottom, new Vector2(0, -118), new Vector2(136, 50)),
                new(instagram, Anchor.Bottom, new Vector2(0, -62), new Vector2(136, 50)),
                new(twitter, Anchor.Bottom, new Vector2(0, -6), new Vector2(136, 50)),
            ],
        });
        // Escape on the main menu asks whether to quit.
        panel.AddComponent(new UiFocusScope { DefaultButton = play, BackButton = quit });
        panel.SetActive(false);
        return new MainMenuRefs(panel, play, settings, quit, share, rate, facebook, instagram, twitter);
    }

    public static QuitRefs Quit(Scene scene)
    {
        var panel = Panel(scene, "quitpanel", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.45f), 0f);
        var card = Panel(scene, "QuitCard", panel, Anchor.Center, Vector2.Zero, new Vector2(560, 290), PanelColor.WithAlpha(1f), 22f, Accent, 3f);
        Text(scene, "Title", card, "QUIT THE GAME?", Anchor.Top, new Vector2(0, 30), new Vector2(500, 56), 44f, TextColor, TextAlign.Center);
        Text(scene, "Note", card, "Your progress is saved.", Anchor.Top, new Vector2(0, 96), new Vector2(500, 36), 26f, Muted, TextAlign.Center);
        var yes = Button(scene, "YesButton", card, "YES, QUIT", Anchor.Bottom, new Vector2(-120, -32), new Vector2(210, 70), Stop);
        var no = Button(scene, "NoButton", card, "NO", Anchor.Bottom, new Vector2(120, -32), new Vector2(210, 70), Go);
        panel.AddComponent(new UiFocusScope { DefaultButton = no, BackButton = no });
        panel.SetActive(false);
        return new QuitRefs(panel, yes, no);
    }
}
