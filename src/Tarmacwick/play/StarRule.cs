namespace Tarmacwick.Play;

/// <summary>
/// How many stars a completed level earns, from the share of its clock left at the finish and the barrier
/// touches on the way: three for a quick clean run, two for a fair one, one for any finish. A failed level
/// earns none. The autopilot, which keeps a little under every limit and slows for the turns, finishes with
/// about 45 % of the clock and no touch: three stars is a careful driver's mark, not a perfect one.
/// </summary>
internal static class StarRule
{
    public const int Most = 3;

    /// <summary>Three stars: at least this share of the clock left, and no touch.</summary>
    public const float ThreeStarsTimeShare = 0.4f;
    public const int ThreeStarsTouches = 0;

    /// <summary>Two stars: at least this share of the clock left, and at most one touch.</summary>
    public const float TwoStarsTimeShare = 0.2f;
    public const int TwoStarsTouches = 1;

    public static int For(float timeLeft, float timeLimit, int touches)
    {
        var share = timeLimit > 0f ? timeLeft / timeLimit : 0f;
        if (share >= ThreeStarsTimeShare && touches <= ThreeStarsTouches) return 3;
        if (share >= TwoStarsTimeShare && touches <= TwoStarsTouches) return 2;
        return 1;
    }

    /// <summary>What the next star asks for, said on the completion panel; null with all three.</summary>
    public static string? NextStar(int stars) => stars switch
    {
        >= Most => null,
        2 => $"3 stars: {Percent(ThreeStarsTimeShare)} of the time left and no barrier touch",
        _ => $"2 stars: {Percent(TwoStarsTimeShare)} of the time left and at most {TwoStarsTouches} barrier touch",
    };

    private static string Percent(float share) => $"{MathF.Round(share * 100f):0} %";
}
