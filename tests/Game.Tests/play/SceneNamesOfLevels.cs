using Tarmacwick.Map;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Play;

/// <summary>
/// Which of the scene's objects a level's facts stand for: the loader's intro, loading view and heap by the
/// loading bay the level uses, the blade by the crawler it drives. The names are the scene's.
/// </summary>
internal static class SceneNamesOfLevels
{
    private static bool AtEastLoader(LevelDefinition d) => d.Bay == SiteLayout.BayS2;

    /// <summary>The intro camera of a loading level; null for a level without one.</summary>
    public static string? IntroCamera(LevelDefinition d) => d.Bay is null ? null : AtEastLoader(d) ? "L10Camera" : "L3Camera";

    public static string LoadingView(LevelDefinition d) => AtEastLoader(d) ? "L10Camera2" : "L3Camera2";

    public static string Heap(LevelDefinition d) => AtEastLoader(d) ? "L10SandPick" : "L3SandPick";

    public static string Blade(LevelDefinition d) => d.Start.Vehicle == "Tractor2" ? "TractorL9UpdownCrawl" : "TractorL2UpdownCrawl";

    /// <summary>The levels that the predicate holds for.</summary>
    public static TheoryData<int> Levels(Func<LevelDefinition, bool> which) => [.. LevelDefinitions.All.Where(which).Select(d => d.Level)];
}
