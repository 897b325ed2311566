using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Guidance;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Construction;

/// <summary>The HUD's help for the driver: the speedometer beside the limit sign and the flash of a counted barrier touch.</summary>
internal static class HudGuidance
{
    /// <summary>The way card on a tight canvas, over the brake pedal and the right steering button.</summary>
    public static readonly Vector2 TightGuideOffset = new(10, -196);

    public static void Build(Scene scene, SceneObject hud, SceneObject touchCard)
    {
        // Left of the limit sign, which stands 22 px in from the right edge, 116 px wide.
        var card = Panel(scene, "SpeedCard", hud, Anchor.TopRight, new Vector2(-150, 118), new Vector2(118, 104), CardColor, 16f, TextColor, 3f);
        var reading = Text(scene, "speedText", card, "0", Anchor.Top, new Vector2(0, 10), new Vector2(110, 56), 50f, TextColor, TextAlign.Center);
        Text(scene, "SpeedUnit", card, "km/h", Anchor.Top, new Vector2(0, 66), new Vector2(110, 24), 18f, Muted, TextAlign.Center);
        // Above the card, below the pause and restart buttons: under the right-hand column the rollers' drum buttons come up at the larger UI sizes.
        var status = Text(scene, "speedStatus", hud, Speedometer.NearText, Anchor.TopRight, new Vector2(-140, 99), new Vector2(138, 19), 16f, TextColor, TextAlign.Center, shadow: true);
        status.Object.SetActive(false);
        card.AddComponent(new Speedometer { Reading = reading, Card = card.GetComponent<UiPanel>(), Status = status });

        // "–1" just right of the touches card: an en dash, which the font has, where a minus sign would be.
        var minus = Text(scene, "touchMinusOne", hud, "\u20131", Anchor.TopLeft, new Vector2(266, 108), new Vector2(80, 50), 40f, Stop, shadow: true);
        touchCard.AddComponent(new TouchFlash { Card = touchCard.GetComponent<UiPanel>(), Minus = minus });
        // On a tight canvas the work buttons' hints stand right of the card: the "–1" rises inside it, right of the count.
        scene.CreateObject("CompactTouchFlash").AddComponent(new CompactLayout
        {
            Below = Vector2.Zero,
            Moves = [],
            TightBelow = UiCanvas.TightSize,
            TightMoves = [new(minus, Anchor.TopLeft, new Vector2(150, 116))],
        });

        // The way to the next work or the finish: bottom centre, between the steering buttons and the pedals.
        // Narrow enough to stand between the steering buttons and the pedals on the narrowest canvas that keeps it in that row (see below).
        var guide = Panel(scene, "GuideCard", hud, Anchor.Bottom, new Vector2(0, -26), new Vector2(280, 58), CardColor, 16f);
        var arrow = Image(scene, "GuideArrow", guide, ImageShape.Arrow, Anchor.Left, new Vector2(16, 0), new Vector2(34, 42), Accent);
        var label = Text(scene, "GuideText", guide, "", Anchor.Left, new Vector2(64, 0), new Vector2(206, 40), 28f, TextColor);
        hud.AddComponent(new GuideArrow { Arrow = arrow, Label = label, Card = guide, Beacon = Beacon(scene) });
        // On narrower canvases (a larger UI size) the centred card would reach the right steering button (336 in
        // from the left): nudged right, it keeps clear of that and of the brake pedal (310 in from the right).
        // On a tight canvas (narrower still, where the gap between them is too small for it, or too short for the
        // work buttons beside the pedals) it rises over the brake pedal (186 up), and the work buttons over it.
        var guideCard = guide.GetComponent<UiPanel>()!;
        scene.CreateObject("CompactGuideCard").AddComponent(new CompactLayout
        {
            Below = new Vector2(992, 0),
            Moves = [new(guideCard, Anchor.Bottom, new Vector2(10, -26))],
            TightBelow = UiCanvas.TightSize,
            TightMoves = [new(guideCard, Anchor.Bottom, TightGuideOffset)],
        });
    }

    /// <summary>A marker floating high over the place to go, seen from far down the road: a ball over a downward cone.</summary>
    private static SceneObject Beacon(Scene scene)
    {
        var kit = new Kit("GuideBeacon").Sphere(SitePalette.SafetyOrange, 0, 1.4f, 0, 1.3f);
        kit.Model.Add(Primitive.Cone, new Vector3(0, -0.6f, 0), new Vector3(2.2f, 2.8f, 2.2f), 0, new Vector3(180f, 0, 0));
        var beacon = kit.Place(scene, "GuideBeacon", null, Vector3.Zero);
        beacon.SetActive(false);
        return beacon;
    }
}
