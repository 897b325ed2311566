using Tarmacwick.Engine;

namespace Tarmacwick.Frontend;

/// <summary>What a level's button says of its best run: the best time left, and the stars (each star's earned look).</summary>
public sealed record LevelRecordMarks(UiText BestTime, SceneObject Stars, IReadOnlyList<SceneObject> EarnedStars);
