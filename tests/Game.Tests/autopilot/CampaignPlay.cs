using Tarmacwick.Ads;
using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Autopilot;

/// <summary>A campaign played headless from the menu scene, as `--headless --autopilot campaign` plays it, with the house ads on.</summary>
internal sealed class CampaignPlay
{
    /// <summary>The most frames a run may take: twenty levels at their longest and the menu between them.</summary>
    public const int MaxFrames = 60 * 2400;

    private CampaignPlay(Game game, CampaignRun run, Dictionary<string, object?> report)
    {
        Game = game;
        Run = run;
        Report = report;
    }

    public Game Game { get; }
    public CampaignRun Run { get; }
    public Dictionary<string, object?> Report { get; }
    public string Json => RunReport.ToJson(Report);

    public string? SceneName => Report["scene"] as string;
    public int[] CompletedLevels => (int[])Report["completedLevels"]!;
    public bool Shown(string name) => Game.Scene!.FindIncludingInactive(name) is { ActiveInHierarchy: true };

    /// <summary>Plays from the menu with the store as <paramref name="store"/> leaves it.</summary>
    public static CampaignPlay From(CampaignRun run, Action<PersistentStore>? store = null, int seed = 1, string scene = Launcher.MenuScene)
    {
        var game = new Game(GameOptions.ForTests(seed));
        SceneCatalog.RegisterAll(game);
        CampaignSetup.Engage(game, run);
        AdFacade.InstallHouseAds(game, offForRun: false);
        store?.Invoke(game.Store);
        game.Scenes.LoadNow(scene);
        while (!game.QuitRequested && game.Time.FrameCount < MaxFrames) game.Step(HeadlessHost.FrameTime);
        return new CampaignPlay(game, run, RunReport.Collect(game, seed, []));
    }

    public static void CompleteUpTo(PersistentStore store, int last)
    {
        for (var n = 1; n <= last; n++) store.SetInt("LevelC" + n, 1);
    }
}
