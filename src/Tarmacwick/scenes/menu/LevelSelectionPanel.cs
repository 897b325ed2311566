using System.Globalization;
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using Tarmacwick.Play;
using Tarmacwick.Scenes.Construction;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Menu;

/// <summary>One level's button with its marks. The lock and the completed mark sit on the button's corners.</summary>
internal sealed record LevelButton(int Level, UiButton Button, SceneObject? Lock, SceneObject Highlight, SceneObject Completed, LevelRecordMarks Record, SceneObject NextMark);

internal sealed record LevelSelectionRefs(SceneObject Panel, IReadOnlyList<LevelButton> Levels, UiText SelectedText, UiButton Continue, UiButton Back, UiButton WatchBest);

/// <summary>
/// The level selection: twenty buttons in two rows of ten, the chosen level's name, back and continue. A
/// completed level's button carries its best time left over its number and its stars under it; sizes are
/// chosen to be read at 640×480, where the canvas is drawn at half size.
/// </summary>
internal static class LevelSelectionPanel
{
    public const int Columns = 10;
    public static readonly Vector2 ButtonSize = new(96, 128);
    public const float Gap = 16f;
    // Room for the NEXT tag of a second-row level, which stands above the frame, between the rows.
    public const float RowGap = 36f;
    private const float Width = 1160f;
    private const float StarSize = 28f;
    private static readonly Color StarEdge = Color.Hex("#20262f");

    public static LevelSelectionRefs Build(Scene scene, int levels)
    {
        var panel = Panel(scene, "LevelSelectionPanel", null, Anchor.Center, new Vector2(0, 30), new Vector2(Width, 560), PanelColor.WithAlpha(1f), 22f, Accent, 3f);
        Text(scene, "Title", panel, "CHOOSE A LEVEL", Anchor.Top, new Vector2(0, 20), new Vector2(1000, 56), 44f, TextColor, TextAlign.Center);

        var width = Columns * ButtonSize.X + (Columns - 1) * Gap;
        var left = (Width - width) / 2f;
        var buttons = new List<LevelButton>();
        for (var level = 1; level <= levels; level++)
        {
            var n = level.ToString(CultureInfo.InvariantCulture);
            var (col, row) = ((level - 1) % Columns, (level - 1) / Columns);
            var at = new Vector2(left + col * (ButtonSize.X + Gap), 102 + row * (ButtonSize.Y + RowGap));
            // The marks round the button are drawn before it: the next level's frame outside the selection's.
            var next = NextMark(scene, panel, n, at);
            var highlight = Panel(scene, "Highlight" + n, panel, Anchor.TopLeft, at - new Vector2(9, 9), ButtonSize + new Vector2(18, 18), Color.Clear, 20f, AccentSoft, 5f);
            highlight.SetActive(false);
            var b = Button(scene, "Level" + n, panel, n, Anchor.TopLeft, at, ButtonSize, Accent, 36f);
            // Level 1 is always open: it has no lock.
            SceneObject? lockMark = null;
            if (level > 1)
            {
                lockMark = Badge(scene, "Lock" + n, b.Object, Anchor.BottomRight, new Vector2(8, 8), 34f, Color.Hex("#20262f"), Muted);
                Image(scene, "LockIcon", lockMark, ImageShape.Lock, Anchor.Center, Vector2.Zero, new Vector2(20, 20), TextColor);
            }
            var done = Badge(scene, "Completed" + n, b.Object, Anchor.TopRight, new Vector2(12, -12), 30f, Go, Color.White);
            Image(scene, "CheckIcon", done, ImageShape.Check, Anchor.Center, Vector2.Zero, new Vector2(16, 16), Color.White, 4f);
            done.SetActive(false);
            buttons.Add(new LevelButton(level, b, lockMark, highlight, done, RecordMarks(scene, b.Object, n), next));
        }

        var selected = Text(scene, "SelectedLevel", panel, "", Anchor.Top, new Vector2(0, 398), new Vector2(1100, 44), 30f, AccentSoft, TextAlign.Center);
        var back = Button(scene, "BackButton", panel, "BACK", Anchor.BottomLeft, new Vector2(40, -30), new Vector2(200, 72), Neutral);
        var cont = Button(scene, "ContinueButton", panel, "CONTINUE", Anchor.BottomRight, new Vector2(-40, -30), new Vector2(300, 80), Go, 34f, ImageShape.TriangleRight);
        // Shown by the replay viewer for a completed level with a best run on record.
        var watch = Button(scene, "WatchBestButton", panel, "WATCH BEST", Anchor.BottomRight, new Vector2(-360, -34), new Vector2(240, 72), Blue, 28f);
        panel.AddComponent(new UiFocusScope { DefaultButton = cont, BackButton = back });
        panel.SetActive(false);
        return new LevelSelectionRefs(panel, buttons, selected, cont, back, watch);
    }

    /// <summary>The level to play next, after NEXT: a green frame round its button and a "NEXT" tag over it.</summary>
    private static SceneObject NextMark(Scene scene, SceneObject panel, string n, Vector2 at)
    {
        var mark = Panel(scene, "NextMark" + n, panel, Anchor.TopLeft, at - new Vector2(15, 15), ButtonSize + new Vector2(30, 30), Color.Clear, 24f, Go, 4f);
        mark.GetComponent<UiPanel>()!.TakesPointer = false;
        // Above the selection's frame and the focus ring, which are drawn after it and would hide its lettering's foot.
        var tag = Panel(scene, "NextTag", mark, Anchor.Top, new Vector2(0, -20), new Vector2(84, 26), Go, 10f);
        tag.GetComponent<UiPanel>()!.TakesPointer = false;
        Text(scene, "NextText", tag, "NEXT", Anchor.Stretch, Vector2.Zero, Vector2.Zero, 22f, Color.White, TextAlign.Center);
        mark.SetActive(false);
        return mark;
    }

    /// <summary>The best time left over the button's number and the stars under it; shown once the level has a result stored.</summary>
    private static LevelRecordMarks RecordMarks(Scene scene, SceneObject button, string n)
    {
        var best = Text(scene, "BestTime" + n, button, "", Anchor.Top, new Vector2(-6, 4), new Vector2(72, 32), 26f, Color.Black, TextAlign.Center);
        best.Object.SetActive(false);
        var stars = Panel(scene, "Stars" + n, button, Anchor.Bottom, new Vector2(0, -9), new Vector2(3 * StarSize, StarSize), Color.Clear, 0f);
        stars.GetComponent<UiPanel>()!.TakesPointer = false;
        var earned = new List<SceneObject>();
        for (var i = 0; i < StarRule.Most; i++)
            earned.Add(CompletionPanel.Star(scene, stars, "Star", Anchor.Left, new Vector2(i * StarSize, 0), StarSize, StarEdge, Accent, Color.White));
        stars.SetActive(false);
        return new LevelRecordMarks(best, stars, earned);
    }

    // A round mark on a button's corner; a tap on it still presses the button.
    private static SceneObject Badge(Scene scene, string name, SceneObject button, Anchor corner, Vector2 offset, float size, Color color, Color rim)
    {
        var badge = Panel(scene, name, button, corner, offset, new Vector2(size, size), color, size / 2f, rim, 2f);
        badge.GetComponent<UiPanel>()!.TakesPointer = false;
        return badge;
    }
}
