/*
 * Builds the share dialog once, hidden, and hands back the parts its caller drives; nothing here
 * answers a click, fills the status line or shows the panel.
 */
using System.Numerics;
using Tarmacwick.Engine;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Menu;

/// <summary>
/// Panel is the root of the dialog, so switching it shows or hides the card and buttons together.
/// </summary>
internal sealed record ShareDialogRefs(SceneObject Panel, UiText Status, UiButton Copy, UiButton Email, UiButton Close);

/// <summary>The desktop's share sheet: the message, and the two ways to send it on.</summary>
internal static class ShareDialog
{
    public static ShareDialogRefs Build(Scene scene, string title, string message)
    {
        var panel = Panel(scene, "ShareViaDialog", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.45f), 0f);
        var card = Panel(scene, "ShareCard", panel, Anchor.Center, Vector2.Zero, new Vector2(780, 360), PanelColor.WithAlpha(1f), 22f, Blue, 3f);
        Text(scene, "Title", card, title, Anchor.Top, new Vector2(0, 24), new Vector2(720, 56), 44f, TextColor, TextAlign.Center);
        var preview = Panel(scene, "Message", card, Anchor.Top, new Vector2(0, 92), new Vector2(720, 92), new Color(1f, 1f, 1f, 0.06f), 12f);
        Text(scene, "MessageText", preview, message, Anchor.Stretch, new Vector2(16, 8), Vector2.Zero, 20f, AccentSoft, TextAlign.Center, wrap: true);
        // Rows are placed by hand: the message ends at 92 + 92 = 184, this line spans 194 to 226,
        // and the buttons start at 360 − 30 − 68 = 262.
        var status = Text(scene, "ShareStatus", card, "", Anchor.Top, new Vector2(0, 194), new Vector2(720, 32), 22f, Muted, TextAlign.Center);
        // Centres 200 apart with a width of 180 leave gaps of 20.
        var copy = Button(scene, "CopyButton", card, "COPY", Anchor.Bottom, new Vector2(-200, -30), new Vector2(180, 68), Blue);
        var email = Button(scene, "EmailButton", card, "E-MAIL", Anchor.Bottom, new Vector2(0, -30), new Vector2(180, 68), Accent);
        var close = Button(scene, "CloseShareButton", card, "CLOSE", Anchor.Bottom, new Vector2(200, -30), new Vector2(180, 68), Neutral);
        // Set up after the buttons because it refers to two of them.
        panel.AddComponent(new UiFocusScope { DefaultButton = copy, BackButton = close });
        panel.SetActive(false);
        return new ShareDialogRefs(panel, status, copy, email, close);
    }
}
