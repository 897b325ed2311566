/*
 * Builds the card from UiKit's elements and attaches the WorkCounter that is given the count's
 * text and its two colours.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Construction;

/// <summary>The work counter's card on the HUD, under the barrier touches.</summary>
internal static class WorkCounterHud
{
    public static SceneObject Build(Scene scene, SceneObject hud)
    {
        var card = Panel(scene, "WorkCard", hud, Anchor.TopLeft, new Vector2(20, 176), new Vector2(262, 70), CardColor, 16f);
        // Icon and ring share one 44-unit square, centred in the 70-unit height by 13 above and
        // below; the ring is created second to lie over the disc.
        Image(scene, "WorkIcon", card, ImageShape.Circle, Anchor.TopLeft, new Vector2(14, 13), new Vector2(44, 44), new Color(1, 1, 1, 0.12f));
        Image(scene, "WorkTick", card, ImageShape.Ring, Anchor.TopLeft, new Vector2(14, 13), new Vector2(44, 44), Accent, 5f);
        Text(scene, "WorkLabel", card, "WORK DONE", Anchor.TopLeft, new Vector2(72, 9), new Vector2(160, 20), 17f, Muted);
        // Starts empty; the box ends at 72 + 184 = 256, inside the card's 262.
        var value = Text(scene, "WorkCount", card, "", Anchor.TopLeft, new Vector2(72, 27), new Vector2(184, 38), 27f, TextColor);
        card.AddComponent(new WorkCounter { Value = value, Counting = TextColor, Met = Go });
        return card;
    }
}
