using System.Numerics;
using Tarmacwick.Engine;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Autopilot;

/// <summary>A small sign in the menu's top right corner saying that the game plays its campaign itself.</summary>
internal static class CampaignBadge
{
    public const string Label = "AUTOPILOT  ·  CAMPAIGN";

    public static SceneObject Build(Scene scene)
    {
        var badge = Panel(scene, "CampaignBadge", null, Anchor.TopRight, new Vector2(-20, 20), new Vector2(290, 34), CardColor, 17f, Accent, 2f);
        // A sign, not a control: a press on it reaches what lies beneath.
        badge.GetComponent<UiPanel>()!.TakesPointer = false;
        Text(scene, "Label", badge, Label, Anchor.Stretch, Vector2.Zero, Vector2.Zero, 18f, AccentSoft, TextAlign.Center);
        return badge;
    }
}
