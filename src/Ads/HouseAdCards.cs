/*
 * Builds the object trees for the three kinds of house ad and wires their buttons to the HouseAds
 * passed in. Interstitial and Rewarded start from Screen, which lays a dimmed backdrop and a
 * centred card, then add the drawing from Road, their texts and their buttons. They return the
 * screen object, with which the whole card hangs together, and a Live record of the parts to be
 * updated while it shows. No time is kept here: labels, the progress bar and the close button are
 * left in their starting state for the holder of that record to change.
 */
using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Ads;

/// <summary>
/// The look of the house ads: a strip along the bottom for the banner, a full-screen card for the
/// interstitial and for the rewarded video. They advertise the game's own jobs, in the game's colours.
/// </summary>
internal static class HouseAdCards
{
    /// <summary>The parts of a card that change while it shows.</summary>
    internal sealed record Live(UiButton? Close, UiSlider? Progress, UiText? Countdown);

    /// <summary>
    /// Mostly opaque, so the game stays only faintly visible behind a card.
    /// </summary>
    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.06f, 0.9f);
    private static readonly Color Card = Color.Hex("#1b2330");
    private static readonly Color Accent = Color.Hex("#f5a623");
    private static readonly Color Ink = Color.Hex("#f4f5f7");
    private static readonly Color Muted = Color.Hex("#aab3bf");
    private static readonly Color Asphalt = Color.Hex("#3b3d42");

    /// <summary>
    /// Interstitial picks one by its running number. The figures in the wording are plain text and
    /// do not follow the game's rules if those change. A new body has to fit, wrapped, in a box of
    /// 640 by 90 at size 26.
    /// </summary>
    private static readonly (string Title, string Body)[] Interstitials =
    [
        ("ROLL IT SMOOTH", "Keep the roller under the speed limit and the new road stays flat. Twenty jobs, one city road."),
        ("MIND THE CONES", "Three touches of a barrier are forgiven. The fourth ends the job: steer wide and steady."),
        ("PAINT THE LINE", "Drop the paint, hold the lane and cover every mark to the finish. The city is watching."),
    ];

    // Wider than any window's canvas, so the strip spans the bottom edge at every window shape.
    private const float BannerWidth = 8192f;

    /// <summary>
    /// Returns the outer strip, the parent of all the rest, so the caller can handle the banner as
    /// one object.
    /// </summary>
    public static SceneObject Banner(Scene scene, SceneObject root)
    {
        var strip = Panel(scene, "Banner", root, Anchor.Bottom, Vector2.Zero, new Vector2(BannerWidth, 64), Card.WithAlpha(0.96f), 0f);
        // The strip spans the window; its lettering keeps to a centred band of the reference width.
        var band = Panel(scene, "BannerContent", strip, Anchor.Center, Vector2.Zero, new Vector2(1280, 64), Card.WithAlpha(0f), 0f);
        // The tag takes 16 to 64 of the band, so the text starts at 78 and leaves a gap of 14. The
        // band itself has zero alpha and serves only as a frame to anchor these to.
        Tag(scene, band, Anchor.Left, new Vector2(16, 0));
        Text(scene, "BannerText", band, "TARMACWICK  ·  Build the city road, one machine at a time", Anchor.Left, new Vector2(78, 0), new Vector2(1000, 64), 24f, Ink);
        return strip;
    }

    /// <summary>
    /// The message rotates with number: 0, 1, 2, then 3 gives the first again. The number must not
    /// be negative, since the remainder would be negative too and fall outside the array.
    /// </summary>
    public static (SceneObject Card, Live Live) Interstitial(Scene scene, SceneObject root, HouseAds ads, int number)
    {
        var (screen, card) = Screen(scene, root, "Interstitial");
        var (title, body) = Interstitials[number % Interstitials.Length];
        Road(scene, card);
        Text(scene, "Title", card, title, Anchor.Top, new Vector2(0, 200), new Vector2(700, 64), 54f, Accent, TextAlign.Center);
        Text(scene, "Body", card, body, Anchor.Top, new Vector2(0, 270), new Vector2(640, 90), 26f, Ink, TextAlign.Center, wrap: true);
        // The cast drops any fraction, so the label starts on a whole number of seconds. It is
        // only the opening text; later ones are set through Live.Close.
        var close = Button(scene, "CloseAd", card, $"CLOSE IN {(int)HouseAds.InterstitialCloseAfter}", Anchor.Bottom, new Vector2(0, -30), new Vector2(280, 64), Accent);
        // Starts locked, and nothing in this class unlocks it: whoever holds the Live record has
        // to, or the card cannot be closed by its button.
        close.Clickable = false;
        close.AddListener(ads.Close);
        Clicks(close, ads);
        // On top of every panel of the game, so Enter and Escape close the ad, once it may be closed, and reach nothing beneath.
        screen.AddComponent(new UiFocusScope { DefaultButton = close, BackButton = close });
        // An interstitial has no bar or countdown, so those two are null and must be checked
        // before use.
        return (screen, new Live(close, null, null));
    }

    /// <summary>
    /// Unlike the interstitial's close button, skip works from the first moment. The Live record
    /// carries the bar and the countdown, and null for the close button.
    /// </summary>
    public static (SceneObject Card, Live Live) Rewarded(Scene scene, SceneObject root, HouseAds ads)
    {
        var (screen, card) = Screen(scene, root, "RewardedVideo");
        Road(scene, card);
        Text(scene, "Title", card, "BONUS SCORE", Anchor.Top, new Vector2(0, 200), new Vector2(700, 64), 54f, Accent, TextAlign.Center);
        Text(scene, "Body", card, "Watch the site reel to the end and the next score gets a bonus.", Anchor.Top, new Vector2(0, 270), new Vector2(640, 60), 26f, Ink, TextAlign.Center, wrap: true);
        // Moved 90 left of centre to make room for the skip button: on the 760 wide card the bar
        // runs from 70 to 510 and the button from 545 to 715. The countdown sits 6 above the bar
        // and shares its width and shift, so move them together.
        var bar = scene.CreateObject("Progress", card).AddComponent(new UiSlider
        {
            Anchor = Anchor.Bottom, Offset = new Vector2(-90, -50), Size = new Vector2(440, 22), FillColor = Accent,
        });
        var countdown = Text(scene, "Countdown", card, $"Reward in {(int)HouseAds.RewardedSeconds} s", Anchor.Bottom, new Vector2(-90, -78), new Vector2(440, 30), 22f, Muted, TextAlign.Center);
        var skip = Button(scene, "SkipAd", card, "SKIP", Anchor.Bottom, new Vector2(250, -30), new Vector2(170, 64), Color.Hex("#4a5563"));
        skip.AddListener(ads.Skip);
        Clicks(skip, ads);
        // Enter must not throw a reward away: only Escape skips.
        screen.AddComponent(new UiFocusScope { BackButton = skip, Navigable = false });
        return (screen, new Live(null, bar, countdown));
    }

    /// <summary>The dimmed screen, which keeps taps from the game beneath, and the card on it.</summary>
    private static (SceneObject Screen, SceneObject Card) Screen(Scene scene, SceneObject root, string name)
    {
        // Stretch with zero offset and size fills the parent, so the backdrop covers whatever root
        // covers. The card is its child and goes with it.
        var screen = Panel(scene, name, root, Anchor.Stretch, Vector2.Zero, Vector2.Zero, Backdrop, 0f);
        var card = Panel(scene, "Card", screen, Anchor.Center, Vector2.Zero, new Vector2(760, 500), Card, 24f, Accent, 4f);
        Tag(scene, card, Anchor.TopLeft, new Vector2(20, 18));
        return (screen, card);
    }

    // Every house ad says that it is one.
    private static void Tag(Scene scene, SceneObject parent, Anchor anchor, Vector2 offset)
    {
        // The lettering stretches over the tag, so the tag's size can change without touching the
        // text.
        var tag = Panel(scene, "AdTag", parent, anchor, offset, new Vector2(48, 28), Accent, 6f);
        Text(scene, "AdTagText", tag, "AD", Anchor.Stretch, Vector2.Zero, Vector2.Zero, 18f, Color.Black, TextAlign.Center);
    }

    // A stretch of new road with its centre line, and a road roller on it.
    private static void Road(Scene scene, SceneObject card)
    {
        // The road fills 120 to 176 from the card's top, above the titles, which start at 200 on
        // both cards.
        var road = Panel(scene, "Road", card, Anchor.Top, new Vector2(0, 120), new Vector2(600, 56), Asphalt, 10f);
        // Dashes of 56 at steps of 100: the last runs from 524 to 580, inside the road's 600.
        for (var i = 0; i < 6; i++)
            Image(scene, "Dash", road, ImageShape.Rectangle, Anchor.Left, new Vector2(24 + i * 100, 0), new Vector2(56, 6), Ink);
        var yellow = Color.Hex("#f2c230");
        Image(scene, "Body", card, ImageShape.Rounded, Anchor.Top, new Vector2(-40, 84), new Vector2(180, 56), Accent);
        Image(scene, "Cab", card, ImageShape.Rounded, Anchor.Top, new Vector2(-10, 34), new Vector2(84, 58), yellow);
        Image(scene, "Window", card, ImageShape.Rectangle, Anchor.Top, new Vector2(-10, 44), new Vector2(56, 26), Color.Hex("#2a3a4a"));
        // Drum and rear wheel both end at 154, so the roller stands level on the road. Each hub
        // shares its wheel's centre (108 for the drum, 124 for the wheel), so a pair has to be
        // moved together.
        Image(scene, "Drum", card, ImageShape.Circle, Anchor.Top, new Vector2(-160, 62), new Vector2(92, 92), yellow);
        Image(scene, "DrumHub", card, ImageShape.Ring, Anchor.Top, new Vector2(-160, 86), new Vector2(44, 44), Asphalt, 6f);
        Image(scene, "Wheel", card, ImageShape.Circle, Anchor.Top, new Vector2(60, 94), new Vector2(60, 60), Color.Hex("#22252a"));
        Image(scene, "WheelHub", card, ImageShape.Circle, Anchor.Top, new Vector2(60, 112), new Vector2(24, 24), Color.Hex("#8a9099"));
    }

    /// <summary>
    /// Without a click sound the button stays silent and gets no audio source. The clip is taken
    /// when the card is built, so a later change of ClickSound affects only cards built afterwards.
    /// </summary>
    private static void Clicks(UiButton button, HouseAds ads)
    {
        if (ads.ClickSound is not { } click) return;
        var source = button.Object.AddComponent(new AudioSource());
        button.AddListener(() => source.PlayOneShot(click));
    }

    /// <summary>
    /// Returns the object and not the panel component, because callers hang further parts beneath
    /// it.
    /// </summary>
    private static SceneObject Panel(Scene scene, string name, SceneObject parent, Anchor anchor, Vector2 offset, Vector2 size, Color color, float radius, Color? border = null, float borderWidth = 3f)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent(new UiPanel { Anchor = anchor, Offset = offset, Size = size, Color = color, CornerRadius = radius, Border = border, BorderWidth = borderWidth });
        return o;
    }

    /// <summary>
    /// Returns the component, so that a caller can go on changing the text, as the countdown needs.
    /// </summary>
    private static UiText Text(Scene scene, string name, SceneObject parent, string text, Anchor anchor, Vector2 offset, Vector2 size, float fontSize, Color color, TextAlign align = TextAlign.Left, bool wrap = false) =>
        scene.CreateObject(name, parent).AddComponent(new UiText { Text = text, Anchor = anchor, Offset = offset, Size = size, FontSize = fontSize, Color = color, Align = align, Wrap = wrap });

    /// <summary>
    /// Hover and pressed colours are derived from the one given, 15% towards white and scaled to
    /// 0.8, so a caller picks a single colour. For the accent, green goes from 166 to about 179 on
    /// hover.
    /// </summary>
    private static UiButton Button(Scene scene, string name, SceneObject parent, string label, Anchor anchor, Vector2 offset, Vector2 size, Color color) =>
        scene.CreateObject(name, parent).AddComponent(new UiButton
        {
            Label = label, Anchor = anchor, Offset = offset, Size = size, Color = color, FontSize = 28f,
            HoverColor = Color.Lerp(color, Color.White, 0.15f), PressedColor = color.Scaled(0.8f), CornerRadius = 16f,
        });

    /// <summary>
    /// Returns nothing, as the drawing is not touched again once built.
    /// </summary>
    private static void Image(Scene scene, string name, SceneObject parent, ImageShape shape, Anchor anchor, Vector2 offset, Vector2 size, Color color, float thickness = 8f) =>
        scene.CreateObject(name, parent).AddComponent(new UiImage { Shape = shape, Anchor = anchor, Offset = offset, Size = size, Color = color, Thickness = thickness });
}
