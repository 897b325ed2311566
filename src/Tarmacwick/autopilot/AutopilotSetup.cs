/*
 * Registers a game scene builder that adds the badge and a driver after the scene's own
 * construction.
 */
using Tarmacwick.Engine;
using Tarmacwick.Scenes.Construction;

namespace Tarmacwick.Autopilot;

/// <summary>Puts the autopilot into every game scene that loads from now on.</summary>
public static class AutopilotSetup
{
    public static void Engage(Game game, AutopilotMode mode, bool endsRun = true)
    {
        game.Scenes.Register(ConstructionScene.Name, scene =>
        {
            ConstructionScene.Build(scene);
            AutopilotBadge.Build(scene, mode);
            // Read on each load, not once in Engage, so the plan fits the level stored by then.
            var level = scene.Game.Store.GetInt(StoreKeys.Level);
            scene.CreateObject("Autopilot").AddComponent(new AutopilotDriver { Mode = mode, Plan = AutopilotPlans.For(level), EndsRun = endsRun });
        });
    }
}
