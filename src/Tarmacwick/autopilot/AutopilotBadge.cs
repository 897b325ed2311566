using System.Numerics;
using Tarmacwick.Engine;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Autopilot;

/// <summary>A small sign under the site number saying that the game plays itself, and how: a watcher should not wonder who drives.</summary>
internal static class AutopilotBadge
{
    public static SceneObject Build(Scene scene, AutopilotMode mode)
    {
        var badge = Panel(scene, "AutopilotBadge", null, Anchor.Top, new Vector2(0, 70), new Vector2(250, 34), CardColor, 17f, Accent, 2f);
        Text(scene, "Label", badge, "AUTOPILOT  ·  " + AutopilotModes.NameOf(mode).ToUpperInvariant(), Anchor.Stretch, Vector2.Zero, Vector2.Zero, 18f, AccentSoft, TextAlign.Center);
        return badge;
    }
}
