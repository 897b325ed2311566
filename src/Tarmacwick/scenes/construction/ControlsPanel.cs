/*
 * Builds the key-binding panel and hands its behaviour to one ControlsSetting component. The Pages
 * table drives the layout: each action becomes a row of three slot buttons under its page's
 * object, and the rows of both pages are also gathered in a single list. The component is created
 * only when the pages, highlights, message and rows exist, and the buttons are bound to it after
 * that. Both pages share the same space, so just the first starts active.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// The CONTROLS panel, the same in the menu and the game scene, opened over the settings panel from its
/// CONTROLS button: two pages of actions (driving; menus and window), each row with its key, second key and
/// gamepad slot, a line that says what happened, RESET TO DEFAULTS and DONE.
/// </summary>
internal static class ControlsPanel
{
    /// <summary>
    /// Room for the four columns: the last starts at 676 and is 150 wide, ending at 826, which
    /// leaves 34 at the right edge.
    /// </summary>
    public const float Width = 860f;
    /// <summary>
    /// Fits eleven rows, the longest page today. The message then runs from 560 to 594 and the
    /// bottom buttons begin at 680 - 18 - 56 = 606. A twelfth row would push the message to
    /// 596-630, over the buttons, so the panel would have to grow as well.
    /// </summary>
    public const float Height = 680f;
    /// <summary>
    /// Just under the column headers, which end at 130 + 26 = 156.
    /// </summary>
    private const float RowTop = 160f;
    /// <summary>
    /// Slots are 32 high, so this leaves a gap of 4 between rows.
    /// </summary>
    private const float RowStep = 36f;

    /// <summary>
    /// The actions the panel offers, page by page, with the names it shows for them.
    /// </summary>
    public static readonly (InputAction Action, string Label)[][] Pages =
    [
        [
            (InputAction.Throttle, "Throttle"), (InputAction.Reverse, "Brake / reverse"), (InputAction.SteerLeft, "Steer left"),
            (InputAction.SteerRight, "Steer right"), (InputAction.HalfThrottle, "Half throttle (hold)"), (InputAction.Brake, "Brake"),
            (InputAction.Work, "Work button"), (InputAction.DrumUp, "Drum up"), (InputAction.DrumDown, "Drum down"),
            (InputAction.Pause, "Pause / resume"), (InputAction.Restart, "Restart the level"),
        ],
        [
            (InputAction.MenuUp, "Menu up"), (InputAction.MenuDown, "Menu down"), (InputAction.MenuLeft, "Menu left"),
            (InputAction.MenuRight, "Menu right"), (InputAction.NextButton, "Next button (Shift: back)"),
            (InputAction.PressButton, "Press the button"), (InputAction.ClosePanel, "Close the panel"),
            (InputAction.FullScreen, "Full screen"), (InputAction.DebugView, "Debug view"), (InputAction.Screenshot, "Screenshot"),
        ],
    ];

    /// <summary>Builds the panel as a root drawn above <paramref name="settings"/>'s panel, and binds the settings' CONTROLS button to it.</summary>
    public static ControlsSetting Build(Scene scene, UiButton openButton)
    {
        // Made fully opaque because it opens over the settings panel, which would otherwise show
        // through behind the rows.
        var panel = Panel(scene, "controlspanel", null, Anchor.Center, Vector2.Zero, new Vector2(Width, Height), PanelColor.WithAlpha(1f), 22f, Accent, 3f);
        Text(scene, "Title", panel, "CONTROLS", Anchor.Top, new Vector2(0, 16), new Vector2(800, 52), 42f, TextColor, TextAlign.Center);

        string[] tabNames = ["DRIVING", "MENUS & WINDOW"];
        // Tabs and highlights are fixed at two, while the pages below follow the length of Pages.
        // A third page would also need a tab, a highlight and an operation to show it.
        var tabs = new UiButton[2];
        var highlights = new SceneObject[2];
        for (var i = 0; i < 2; i++)
        {
            // The frame is 264 by 58 and the tab 248 by 46, both centred on this x, so the frame
            // stands out 8 at the sides and 6 above and below.
            var x = i == 0 ? -140f : 140f;
            // The page shown is framed, not only coloured.
            highlights[i] = Panel(scene, "PageHighlight", panel, Anchor.Top, new Vector2(x, 70), new Vector2(264, 58), Color.Clear, 16f, Accent, 5f);
            // Must agree with the page left active below, or the frame would mark the wrong tab.
            highlights[i].SetActive(i == 0);
            tabs[i] = Button(scene, i == 0 ? "DrivingPageButton" : "MenusPageButton", panel, tabNames[i], Anchor.Top, new Vector2(x, 76), new Vector2(248, 46), Neutral, 22f);
        }

        Text(scene, "ActionHeader", panel, "ACTION", Anchor.TopLeft, new Vector2(40, 130), new Vector2(260, 26), 18f, Muted);
        // The three slot headers repeat the x and width of the slot columns in the row loop; move
        // one and the other must follow.
        Text(scene, "KeyHeader", panel, "KEY", Anchor.TopLeft, new Vector2(316, 130), new Vector2(170, 26), 18f, Muted, TextAlign.Center);
        Text(scene, "AltKeyHeader", panel, "2ND KEY", Anchor.TopLeft, new Vector2(496, 130), new Vector2(170, 26), 18f, Muted, TextAlign.Center);
        Text(scene, "PadHeader", panel, "GAMEPAD", Anchor.TopLeft, new Vector2(676, 130), new Vector2(150, 26), 18f, Muted, TextAlign.Center);

        // One flat list over both pages, 21 rows in page order, used for the bindings below and by
        // ControlsSetting.
        var rows = new List<ControlsSetting.Row>();
        var pages = new SceneObject[Pages.Length];
        for (var p = 0; p < Pages.Length; p++)
        {
            // Rows hang under their page's object, so switching that one object shows or hides
            // them together.
            pages[p] = scene.CreateObject(p == 0 ? "DrivingPage" : "MenusPage", panel);
            for (var i = 0; i < Pages[p].Length; i++)
            {
                var (action, label) = Pages[p][i];
                // The eleventh row, i = 10, starts at 160 + 10 * 36 = 520 and ends at 552.
                var y = RowTop + i * RowStep;
                Text(scene, "ActionLabel", pages[p], label, Anchor.TopLeft, new Vector2(40, y), new Vector2(270, 32), 21f, TextColor);
                var key = Slot(scene, pages[p], action, BindingSlot.Key, new Vector2(316, y), 170f);
                var alt = Slot(scene, pages[p], action, BindingSlot.AltKey, new Vector2(496, y), 170f);
                var pad = Slot(scene, pages[p], action, BindingSlot.Pad, new Vector2(676, y), 150f);
                rows.Add(new ControlsSetting.Row(action, label, key, alt, pad));
            }
            pages[p].SetActive(p == 0);
        }

        // Under the longest page's last row.
        var message = Text(scene, "ControlsMessage", panel, ControlsSetting.Hint, Anchor.TopLeft, new Vector2(40, RowTop + Pages.Max(p => p.Length) * RowStep + 4), new Vector2(780, 34), 19f, AccentSoft, TextAlign.Center);
        var reset = Button(scene, "ResetControlsButton", panel, "RESET TO DEFAULTS", Anchor.Bottom, new Vector2(-150, -18), new Vector2(300, 56), Blue, 22f);
        var done = Button(scene, "ControlsDoneButton", panel, "DONE", Anchor.Bottom, new Vector2(150, -18), new Vector2(220, 56), Accent, 26f);
        // Focus starts on the first row's key slot, Throttle, which lies on the page shown first.
        // The first page must therefore keep at least one action. Going back presses DONE.
        panel.AddComponent(new UiFocusScope { DefaultButton = rows[0].Key, BackButton = done });

        var setting = panel.AddComponent(new ControlsSetting { panel = panel, pages = pages, pageHighlights = highlights, message = message, Rows = rows });
        foreach (var row in rows)
        {
            // Every slot calls the same Listen, so the text passed along is what tells them apart:
            // the Throttle row sends "Throttle/Key", "Throttle/AltKey" and "Throttle/Pad". It is
            // built from the enum names, so renaming a member changes it.
            ButtonBinding.Bind(row.Key, setting, nameof(ControlsSetting.Listen), $"{row.Action}/{BindingSlot.Key}");
            ButtonBinding.Bind(row.AltKey, setting, nameof(ControlsSetting.Listen), $"{row.Action}/{BindingSlot.AltKey}");
            ButtonBinding.Bind(row.Pad, setting, nameof(ControlsSetting.Listen), $"{row.Action}/{BindingSlot.Pad}");
        }
        ButtonBinding.Bind(tabs[0], setting, nameof(ControlsSetting.ShowDriving));
        ButtonBinding.Bind(tabs[1], setting, nameof(ControlsSetting.ShowMenus));
        ButtonBinding.Bind(reset, setting, nameof(ControlsSetting.ResetToDefaults));
        ButtonBinding.Bind(done, setting, nameof(ControlsSetting.Close));
        // The opening button belongs to the caller's panel, so it stays usable while this one is
        // hidden.
        ButtonBinding.Bind(openButton, setting, nameof(ControlsSetting.Open));
        panel.SetActive(false);
        return setting;
    }

    /// <summary>
    /// Names follow the action and slot, such as "ThrottleKeySlot", so no two slots share one. The
    /// caption starts empty.
    /// </summary>
    private static UiButton Slot(Scene scene, SceneObject page, InputAction action, BindingSlot slot, Vector2 at, float width) =>
        Button(scene, $"{action}{slot}Slot", page, "", Anchor.TopLeft, at, new Vector2(width, 32), Neutral, 19f);
}
