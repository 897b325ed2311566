using System.Globalization;
using Tarmacwick.Engine;

namespace Tarmacwick.Play;

/// <summary>
/// The completion panel's account of the run, under its title: the stars earned (a filled star for each,
/// an outlined one for each missed, and the count in words), what the next star asks, the time left, the
/// barrier touches, the work done, and "NEW BEST" when the run beat the level's best time.
/// </summary>
public sealed class CompletionBreakdown : Component
{
    /// <summary>The earned look of each star; each stands over an outlined one that shows where it is not earned.</summary>
    public List<SceneObject> EarnedStars = new();
    public UiText? StarsText;
    public UiText? NextStarText;
    public UiText? TimeLeftText;
    public UiText? TouchesText;
    /// <summary>The box round the rows, which shrinks to two rows on a level without counted work.</summary>
    public UiPanel? Rows;
    public SceneObject? WorkRow;
    public UiText? WorkLabel;
    public UiText? WorkText;
    public SceneObject? NewBest;

    public const float RowHeight = 38f;
    public const float RowsHeight = 124f;

    internal void Show(LevelResult result)
    {
        for (var i = 0; i < EarnedStars.Count; i++) EarnedStars[i].SetActive(i < result.Stars);
        StarsText!.Text = result.Stars == 1 ? "1 star of 3" : $"{result.Stars} stars of 3";
        NextStarText!.Text = StarRule.NextStar(result.Stars) ?? "All three stars!";
        TimeLeftText!.Text = string.Create(CultureInfo.InvariantCulture, $"{Seconds(result.TimeLeft)} s of {result.TimeLimit:0.#} s");
        TouchesText!.Text = result.Touches.ToString(CultureInfo.InvariantCulture);
        WorkRow!.SetActive(result.Work is not null);
        if (Rows is not null) Rows.Size = Rows.Size with { Y = result.Work is null ? RowsHeight - RowHeight : RowsHeight };
        if (result.Work is { } work)
        {
            WorkLabel!.Text = WorkCounter.Label(work);
            WorkText!.Text = result.Goal is { } goal
                ? string.Create(CultureInfo.InvariantCulture, $"{result.Count} / {goal}")
                : result.Count.ToString(CultureInfo.InvariantCulture);
        }
        NewBest!.SetActive(result.NewBest);
    }

    /// <summary>Tenths of a second, cut rather than rounded, so that 0.04 s left never reads as more time than the clock had.</summary>
    internal static string Seconds(float seconds) =>
        (MathF.Floor(MathF.Max(0f, seconds) * 10f) / 10f).ToString("0.0", CultureInfo.InvariantCulture);
}
