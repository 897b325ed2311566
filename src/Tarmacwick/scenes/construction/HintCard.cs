using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Guidance;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// The card of the first-time hints: one line on the HUD's card colour with an accent rim, over the HUD and the
/// controls and under the panels. It takes no pointer, so a button beside it is pressed as ever.
/// </summary>
internal static class HintCard
{
    public static FirstTimeHintCard Build(Scene scene)
    {
        var root = scene.CreateObject("FirstTimeHints");
        var card = Panel(scene, "HintCard", root, Anchor.BottomRight, Vector2.Zero, new Vector2(300, FirstTimeHints.CardHeight),
            PanelColor, 14f, Accent, 3f);
        card.GetComponent<UiPanel>()!.TakesPointer = false;
        var label = Text(scene, "HintText", card, "", Anchor.Stretch, new Vector2(14, 0), Vector2.Zero, 24f, TextColor, TextAlign.Center);
        return root.AddComponent(new FirstTimeHintCard { Card = card.GetComponent<UiPanel>(), Label = label });
    }
}
