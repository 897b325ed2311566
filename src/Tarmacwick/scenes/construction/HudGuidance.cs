using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Guidance;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Construction;

/// <summary>The HUD's help for the driver: the speedometer beside the limit sign and the flash of a counted barrier touch.</summary>
internal static class HudGuidance
{
    public static void Build(Scene scene, SceneObject hud, SceneObject touchCard)
    {
        // Left of the limit sign, which stands 22 px in from the right edge, 116 px wide.
        var card = Panel(scene, "SpeedCard", hud, Anchor.TopRight, new Vector2(-150, 118), new Vector2(118, 104), CardColor, 16f, TextColor, 3f);
        var reading = Text(scene, "speedText", card, "0", Anchor.Top, new Vector2(0, 10), new Vector2(110, 56), 50f, TextColor, TextAlign.Center);
        Text(scene, "SpeedUnit", card, "km/h", Anchor.Top, new Vector2(0, 66), new Vector2(110, 24), 18f, Muted, TextAlign.Center);
        card.AddComponent(new Speedometer { Reading = reading, Card = card.GetComponent<UiPanel>() });

        // "–1" just right of the touches card: an en dash, which the font has, where a minus sign would be.
        var minus = Text(scene, "touchMinusOne", hud, "\u20131", Anchor.TopLeft, new Vector2(266, 108), new Vector2(80, 50), 40f, Stop, shadow: true);
        touchCard.AddComponent(new TouchFlash { Card = touchCard.GetComponent<UiPanel>(), Minus = minus });
    }
}
