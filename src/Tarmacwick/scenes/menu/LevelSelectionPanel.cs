using System.Globalization;
using System.Numerics;
using Tarmacwick.Engine;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Menu;

/// <summary>One level's button with its marks. The lock and the completed mark sit on the button's corners.</summary>
internal sealed record LevelButton(int Level, UiButton Button, SceneObject? Lock, SceneObject Highlight, SceneObject Completed);

internal sealed record LevelSelectionRefs(SceneObject Panel, IReadOnlyList<LevelButton> Levels, UiText SelectedText, UiButton Continue, UiButton Back);

/// <summary>The level selection: twenty buttons in two rows of ten, the chosen level's name, back and continue.</summary>
internal static class LevelSelectionPanel
{
    public const int Columns = 10;
    public const float ButtonSize = 82f;
    public const float Gap = 18f;

    public static LevelSelectionRefs Build(Scene scene, int levels)
    {
        var panel = Panel(scene, "LevelSelectionPanel", null, Anchor.Center, new Vector2(0, 30), new Vector2(1060, 500), PanelColor.WithAlpha(1f), 22f, Accent, 3f);
        Text(scene, "Title", panel, "CHOOSE A LEVEL", Anchor.Top, new Vector2(0, 22), new Vector2(1000, 56), 44f, TextColor, TextAlign.Center);

        var width = Columns * ButtonSize + (Columns - 1) * Gap;
        var left = (1060 - width) / 2f;
        var buttons = new List<LevelButton>();
        for (var level = 1; level <= levels; level++)
        {
            var n = level.ToString(CultureInfo.InvariantCulture);
            var (col, row) = ((level - 1) % Columns, (level - 1) / Columns);
            var at = new Vector2(left + col * (ButtonSize + Gap), 100 + row * (ButtonSize + Gap + 12));
            // The selection mark is a frame just outside the button, drawn before it.
            var highlight = Panel(scene, "Highlight" + n, panel, Anchor.TopLeft, at - new Vector2(9, 9), new Vector2(ButtonSize + 18, ButtonSize + 18), Color.Clear, 20f, AccentSoft, 5f);
            highlight.SetActive(false);
            var b = Button(scene, "Level" + n, panel, n, Anchor.TopLeft, at, new Vector2(ButtonSize, ButtonSize), Accent, 36f);
            // Level 1 is always open: it has no lock.
            SceneObject? lockMark = null;
            if (level > 1)
            {
                lockMark = Badge(scene, "Lock" + n, b.Object, Anchor.BottomRight, new Vector2(8, 8), Color.Hex("#20262f"), Muted);
                Image(scene, "LockIcon", lockMark, ImageShape.Lock, Anchor.Center, Vector2.Zero, new Vector2(20, 20), TextColor);
            }
            var done = Badge(scene, "Completed" + n, b.Object, Anchor.TopRight, new Vector2(8, -8), Go, Color.White);
            Image(scene, "CheckIcon", done, ImageShape.Check, Anchor.Center, Vector2.Zero, new Vector2(18, 18), Color.White, 4f);
            done.SetActive(false);
            buttons.Add(new LevelButton(level, b, lockMark, highlight, done));
        }

        var selected = Text(scene, "SelectedLevel", panel, "", Anchor.Top, new Vector2(0, 318), new Vector2(1000, 44), 30f, AccentSoft, TextAlign.Center);
        var back = Button(scene, "BackButton", panel, "BACK", Anchor.BottomLeft, new Vector2(40, -30), new Vector2(200, 72), Neutral);
        var cont = Button(scene, "ContinueButton", panel, "CONTINUE", Anchor.BottomRight, new Vector2(-40, -30), new Vector2(300, 80), Go, 34f, ImageShape.TriangleRight);
        panel.AddComponent(new UiFocusScope { DefaultButton = cont, BackButton = back });
        panel.SetActive(false);
        return new LevelSelectionRefs(panel, buttons, selected, cont, back);
    }

    // A round mark on a button's corner; a tap on it still presses the button.
    private static SceneObject Badge(Scene scene, string name, SceneObject button, Anchor corner, Vector2 offset, Color color, Color rim)
    {
        var badge = Panel(scene, name, button, corner, offset, new Vector2(34, 34), color, 17f, rim, 2f);
        badge.GetComponent<UiPanel>()!.TakesPointer = false;
        return badge;
    }
}
