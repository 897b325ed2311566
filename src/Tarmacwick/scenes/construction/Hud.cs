/*
 * Builds the driving display under one "Hud" object: cards at the left, the site tag and
 * second-lane hint at the top, speed signs at the right and the load button at the bottom. Build
 * creates each piece through small drawing helpers and returns a HudRefs with the parts that other
 * code writes to or switches on and off. The scene builder passes those to the game manager and
 * the timer. Pieces that only some moments need start hidden.
 */
using System.Globalization;
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// Texts are kept as UiText so their content can be rewritten, and the signs and hints as whole
/// objects, which are only shown or hidden. The load button stays a UiButton because it also gets a
/// shortcut and a binding.
/// </summary>
internal sealed record HudRefs(
    UiText Timetxt,
    UiText HitTextShow,
    UiText NorthText,
    SceneObject SpeedLimit25,
    SceneObject SpeedLimit30,
    SceneObject SecondLineText,
    SceneObject SecondArrow,
    UiButton FillTruckButton);

/// <summary>
/// What stays on screen while driving: the countdown, the barrier touches left, the site number, the
/// speed-limit signs, level 5's second-lane hint, and the load button of the loading view (which shows
/// while the driving controls are hidden, so it does not hang under them).
/// </summary>
internal static class Hud
{
    public static HudRefs Build(Scene scene)
    {
        // The scene builder looks this object up by name to attach the work counter, so the name
        // must stay.
        var hud = scene.CreateObject("Hud");

        var time = Card(scene, hud, "TimeCard", new Vector2(20, 20));
        Clock(scene, time);
        Text(scene, "TimeLabel", time, "SECONDS LEFT", Anchor.TopLeft, new Vector2(72, 9), new Vector2(150, 20), 17f, Muted);
        // The dashes stand until the timer, which is given this text, writes the time.
        var timetxt = Text(scene, "Timetxt", time, "--", Anchor.TopLeft, new Vector2(72, 27), new Vector2(150, 38), 36f, TextColor);

        // The time card ends at 20 + 70 = 90, so this one follows with a gap of 8.
        var touches = Card(scene, hud, "TouchCard", new Vector2(20, 98));
        BarrierIcon(scene, touches);
        Text(scene, "TouchLabel", touches, "TOUCHES LEFT", Anchor.TopLeft, new Vector2(72, 9), new Vector2(160, 20), 17f, Muted);
        // The barriers tolerate three touches; the display counts down with every touch and shows 0 when the next one fails.
        var hits = Text(scene, "hitTextShow", touches, BarrierTouches.Tolerated.ToString(CultureInfo.InvariantCulture), Anchor.TopLeft, new Vector2(72, 27), new Vector2(150, 38), 36f, TextColor);

        var site = Panel(scene, "SiteTag", hud, Anchor.Top, new Vector2(0, 18), new Vector2(230, 44), CardColor, 22f);
        Text(scene, "SiteLabel", site, "ROAD SITE No.", Anchor.Left, new Vector2(22, 0), new Vector2(140, 30), 19f, AccentSoft);
        var north = Text(scene, "northText", site, "---", Anchor.Left, new Vector2(156, 0), new Vector2(64, 30), 24f, TextColor);

        // SpeedSign puts both signs at the same spot, so they are meant to be shown one at a time;
        // with both active, one would cover the other.
        var limit25 = SpeedSign(scene, hud, "speedlimitImgae", SpeedLimits.Work);
        var limit30 = SpeedSign(scene, hud, "speedlimitImgae30", SpeedLimits.Truck);

        var second = Panel(scene, "secondlineText", hud, Anchor.Top, new Vector2(0, 84), new Vector2(620, 60), new Color(0.96f, 0.65f, 0.14f, 0.95f), 16f);
        Text(scene, "SecondLineHint", second, "Turn round and paint the second line!", Anchor.Stretch, new Vector2(10, 0), Vector2.Zero, 28f, Color.Black, TextAlign.Center);
        second.SetActive(false);
        // Sits 10 below the hint panel, which ends at 84 + 60 = 144. It is a sibling of that
        // panel, not its child, so the two have to be shown and hidden separately.
        var arrow = Image(scene, "secondArrow", hud, ImageShape.TriangleDown, Anchor.Top, new Vector2(0, 154), new Vector2(84, 60), Accent);
        arrow.Object.SetActive(false);

        HudGuidance.Build(scene, hud, touches);

        var fill = Button(scene, "fillTruckButton", hud, "LOAD THE TRUCK", Anchor.Bottom, new Vector2(0, -60), new Vector2(400, 96), Go, 34f);
        fill.Object.SetActive(false);

        // The arguments go by position and several neighbours share a type, so swapping the two
        // signs, or two of the texts, would still compile and show the wrong piece.
        return new HudRefs(timetxt, hits, north, limit25, limit30, second, arrow.Object, fill);
    }

    /// <summary>
    /// Gives the left-hand cards one size. Callers keep the first 72 units for an icon and start
    /// their texts there.
    /// </summary>
    private static SceneObject Card(Scene scene, SceneObject parent, string name, Vector2 offset) =>
        Panel(scene, name, parent, Anchor.TopLeft, offset, new Vector2(236, 70), CardColor, 16f);

    /// <summary>
    /// Draws a still clock from four images; nothing here moves the hands with the countdown.
    /// </summary>
    private static void Clock(Scene scene, SceneObject card)
    {
        Image(scene, "ClockFace", card, ImageShape.Circle, Anchor.TopLeft, new Vector2(14, 13), new Vector2(44, 44), new Color(1, 1, 1, 0.12f));
        Image(scene, "ClockRim", card, ImageShape.Ring, Anchor.TopLeft, new Vector2(14, 13), new Vector2(44, 44), Accent, 5f);
        // The face's centre is at (36, 35). This hand is centred on x = 36 and runs from 21 down
        // to 36, just past the middle; the short one starts at 37 and points right, so they meet
        // there.
        Image(scene, "ClockHandLong", card, ImageShape.Rectangle, Anchor.TopLeft, new Vector2(34.5f, 21), new Vector2(3, 15), TextColor);
        Image(scene, "ClockHandShort", card, ImageShape.Rectangle, Anchor.TopLeft, new Vector2(37, 32.5f), new Vector2(11, 3), TextColor);
    }

    /// <summary>
    /// Draws a striped board on two feet, 48 wide, inside the card's icon space.
    /// </summary>
    private static void BarrierIcon(Scene scene, SceneObject card)
    {
        Image(scene, "BarrierBoard", card, ImageShape.Rounded, Anchor.TopLeft, new Vector2(12, 24), new Vector2(48, 20), Stop);
        // Stripes start at x = 19, 33 and 47. At 24 high against the board's 20, they reach past
        // both its edges before being tilted.
        for (var i = 0; i < 3; i++)
            Image(scene, "BarrierStripe", card, ImageShape.Rectangle, Anchor.TopLeft, new Vector2(19 + i * 14, 22), new Vector2(6, 24), TextColor, rotation: 30f);
        // The feet start at y = 44, where the board ends, each 5 in from its side.
        Image(scene, "BarrierFootL", card, ImageShape.Rectangle, Anchor.TopLeft, new Vector2(17, 44), new Vector2(4, 10), Muted);
        Image(scene, "BarrierFootR", card, ImageShape.Rectangle, Anchor.TopLeft, new Vector2(51, 44), new Vector2(4, 10), Muted);
    }

    /// <summary>A round speed-limit sign: white disc, red ring, the number and km/h. Hidden until a level shows it.</summary>
    private static SceneObject SpeedSign(Scene scene, SceneObject parent, string name, float limitKmh)
    {
        // Shows a whole number whatever the system's language; 27.6 would read 28.
        var kmh = limitKmh.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        // The disc's object is the root of the sign: ring, number and unit are its children, so
        // one switch hides them all.
        var sign = Image(scene, name, parent, ImageShape.Circle, Anchor.TopRight, new Vector2(-22, 112), new Vector2(116, 116), Color.White).Object;
        Image(scene, "Ring", sign, ImageShape.Ring, Anchor.Center, Vector2.Zero, new Vector2(116, 116), Stop, 14f);
        Text(scene, "Limit", sign, kmh, Anchor.Center, new Vector2(0, -6), new Vector2(100, 56), 50f, Color.Black, TextAlign.Center);
        Text(scene, "Unit", sign, "km/h", Anchor.Center, new Vector2(0, 28), new Vector2(100, 20), 17f, Color.Hex("#333333"), TextAlign.Center);
        sign.SetActive(false);
        return sign;
    }
}
