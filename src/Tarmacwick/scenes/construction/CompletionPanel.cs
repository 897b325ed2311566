using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// The completion panel: the title, the stars, the run's account (<see cref="CompletionBreakdown"/>), the
/// score and the three ways on. Laid out to be read at 640×480, where the canvas is drawn at half size.
/// </summary>
internal static class CompletionPanel
{
    public static readonly Color StarGold = Color.Hex("#ffc93c");
    public const string WatchBestName = "WatchBestButton";

    public static (SceneObject Panel, UiText Score, UiButton Home, UiButton Restart, UiButton Next) Build(Scene scene)
    {
        var complete = Panel(scene, "levelcompletePanel", null, Anchor.Center, Vector2.Zero, new Vector2(680, 600), PanelColor, 22f, Go, 4f);
        Text(scene, "Title", complete, "LEVEL COMPLETE", Anchor.Top, new Vector2(0, 20), new Vector2(600, 60), 50f, Go, TextAlign.Center);
        var earned = new List<SceneObject>();
        for (var i = 0; i < StarRule.Most; i++)
        {
            var at = new Vector2((i - 1) * 96, 88 - (i == 1 ? 10 : 0));
            earned.Add(Star(scene, complete, "Star", Anchor.Top, at, 84f, Muted, PanelColor.WithAlpha(1f), StarGold));
        }
        var starsText = Text(scene, "StarsText", complete, "", Anchor.Top, new Vector2(0, 182), new Vector2(600, 32), 26f, AccentSoft, TextAlign.Center);
        var nextStar = Text(scene, "NextStarText", complete, "", Anchor.Top, new Vector2(0, 214), new Vector2(620, 30), 22f, Muted, TextAlign.Center);

        var newBest = Panel(scene, "NewBest", complete, Anchor.TopRight, new Vector2(-24, 104), new Vector2(150, 46), Accent, 12f, Color.White, 2f);
        Text(scene, "NewBestText", newBest, "NEW BEST", Anchor.Stretch, Vector2.Zero, Vector2.Zero, 24f, Color.Black, TextAlign.Center);
        newBest.SetActive(false);
        // Shown by the replay viewer once the run is on the shelf; the one it plays is the best, which may be this one.
        Button(scene, WatchBestName, complete, "WATCH BEST", Anchor.TopLeft, new Vector2(24, 104), new Vector2(170, 46), Blue, 22f);

        var rows = Panel(scene, "Breakdown", complete, Anchor.Top, new Vector2(0, 252), new Vector2(560, CompletionBreakdown.RowsHeight), new Color(1f, 1f, 1f, 0.05f), 12f);
        var timeLeft = Row(scene, rows, "TimeLeftRow", 0, "Time left", out _);
        var touches = Row(scene, rows, "TouchesRow", 1, "Barrier touches", out _);
        var work = Row(scene, rows, "WorkRow", 2, "Work", out var workLabel);

        Text(scene, "ScoreLabel", complete, "SCORE", Anchor.Top, new Vector2(0, 384), new Vector2(300, 26), 22f, Muted, TextAlign.Center);
        var score = Text(scene, "scoreText", complete, "0", Anchor.Top, new Vector2(0, 408), new Vector2(300, 60), 56f, TextColor, TextAlign.Center);
        var home = Button(scene, "HomeButton", complete, "HOME", Anchor.Bottom, new Vector2(-210, -30), new Vector2(180, 72), Neutral);
        var restart = Button(scene, "RestartButton", complete, "RESTART", Anchor.Bottom, new Vector2(0, -30), new Vector2(190, 72), Blue);
        var next = Button(scene, "NextButton", complete, "NEXT", Anchor.Bottom, new Vector2(210, -30), new Vector2(180, 72), Go, 34f);
        complete.AddComponent(new UiFocusScope { DefaultButton = next });
        complete.AddComponent(new CompletionBreakdown
        {
            EarnedStars = earned,
            StarsText = starsText,
            NextStarText = nextStar,
            TimeLeftText = timeLeft,
            TouchesText = touches,
            Rows = rows.GetComponent<UiPanel>(),
            WorkRow = work.Object.Parent,
            WorkLabel = workLabel,
            WorkText = work,
            NewBest = newBest,
        });
        complete.SetActive(false);
        return (complete, score, home, restart, next);
    }

    /// <summary>
    /// A star slot: an outlined star (an outline-coloured star with a smaller one the colour of what lies
    /// under it inside), and the filled star over it, returned, which shows when the star is earned and
    /// leaves the outline as its edge. Earned or not differ in shape (filled or hollow), not only in colour.
    /// </summary>
    public static SceneObject Star(Scene scene, SceneObject parent, string name, Anchor anchor, Vector2 at, float size, Color outline, Color inside, Color earned)
    {
        var slot = Panel(scene, name, parent, anchor, at, new Vector2(size, size), Color.Clear, 0f);
        slot.GetComponent<UiPanel>()!.TakesPointer = false;
        Image(scene, "Outline", slot, ImageShape.Star, Anchor.Center, Vector2.Zero, new Vector2(size, size), outline);
        var hollow = size * 0.56f;
        Image(scene, "Hollow", slot, ImageShape.Star, Anchor.Center, new Vector2(0, size * 0.04f), new Vector2(hollow, hollow), inside);
        var fill = size * 0.84f;
        var filled = Image(scene, "Earned", slot, ImageShape.Star, Anchor.Center, new Vector2(0, size * 0.02f), new Vector2(fill, fill), earned).Object;
        filled.SetActive(false);
        return filled;
    }

    private static UiText Row(Scene scene, SceneObject rows, string name, int index, string label, out UiText labelText)
    {
        var row = Panel(scene, name, rows, Anchor.TopLeft, new Vector2(0, 6 + index * CompletionBreakdown.RowHeight), new Vector2(560, 36), Color.Clear, 0f);
        labelText = Text(scene, "Label", row, label, Anchor.TopLeft, new Vector2(28, 0), new Vector2(260, 36), 26f, Muted);
        return Text(scene, "Value", row, "", Anchor.TopRight, new Vector2(-28, 0), new Vector2(260, 36), 26f, TextColor, TextAlign.Right);
    }
}
