using System.Globalization;

namespace Tarmacwick;

/// <summary>
/// The names of the game's keys in the persistent store. A saved game is read by these names, so they never
/// change; a new key goes beside them. The ads keep theirs with the ads (<c>HouseAds</c>), the picture
/// governor its own (<c>PictureGovernor.AutoKey</c>), and the engine the player's volumes
/// (<c>SoundVolumes</c>), UI size (<c>UiSizes</c>), key bindings (<c>InputBindings.StoreKey</c>), frame pacing
/// (<c>FramePacing</c>) and the remembered window (<c>WindowMemory</c>).
/// </summary>
internal static class StoreKeys
{
    /// <summary>The level to play, written by the level selection (and by <c>--level</c>) before the game scene loads.</summary>
    public const string Level = "Level";

    /// <summary>The prefix of each level's completion key; see <see cref="Completed"/>.</summary>
    public const string CompletedPrefix = "LevelC";

    /// <summary>1 while the sound is muted.</summary>
    public const string Sound = "SoundS";

    /// <summary>0 when the player has switched the ghost off; missing or 1, a level is raced against its best run or its par.</summary>
    public const string Ghost = "GhostOn";

    /// <summary>The prefix of each level's best time left; see <see cref="BestTimeLeft"/>.</summary>
    public const string BestTimeLeftPrefix = "LevelBestMs";

    /// <summary>The prefix of each level's most stars; see <see cref="Stars"/>.</summary>
    public const string StarsPrefix = "LevelStars";

    /// <summary>1 once level <paramref name="level"/> has been completed: "LevelC" and the number, as in "LevelC7".</summary>
    public static string Completed(int level) => CompletedPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The most time left on the clock when level <paramref name="level"/> was completed, in whole milliseconds: "LevelBestMs7".</summary>
    public static string BestTimeLeft(int level) => BestTimeLeftPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The most stars (1 to 3) that level <paramref name="level"/> has been completed with: "LevelStars7".</summary>
    public static string Stars(int level) => StarsPrefix + level.ToString(CultureInfo.InvariantCulture);

    // Each 1 once the player has seen that first-time hint (see Guidance.FirstTimeHints), so it never comes again.
    public const string HintDrive = "HintDrive";
    public const string HintSteer = "HintSteer";
    public const string HintGuideArrow = "HintGuideArrow";
    public const string HintPause = "HintPause";
    public const string HintBlade = "HintBlade";
    public const string HintLoad = "HintLoad";
    public const string HintBed = "HintBed";
    public const string HintHalfThrottle = "HintHalfThrottle";
    public const string HintPaint = "HintPaint";
    public const string HintBrake = "HintBrake";
}
