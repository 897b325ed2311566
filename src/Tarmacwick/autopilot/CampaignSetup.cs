using Tarmacwick.Engine;

namespace Tarmacwick.Autopilot;

/// <summary>
/// Makes the run a campaign: every scene built from now on gets a <see cref="CampaignPlayer"/> that
/// presses through the menus, and every level the level autopilot, which plays it and leaves the
/// run to go on.
/// </summary>
public static class CampaignSetup
{
    public const string ObjectName = "Campaign";

    public static CampaignRun Engage(Game game, CampaignRun run)
    {
        AutopilotSetup.Engage(game, run.LevelMode, endsRun: false);
        game.Scenes.SceneBuilt += scene =>
        {
            if (scene.Name == Launcher.MenuScene) CampaignBadge.Build(scene);
            scene.CreateObject(ObjectName).AddComponent(new CampaignPlayer { Run = run });
        };
        return run;
    }
}
