/*
 * Loads each scene, steps it one frame and checks how its buttons are bound. Buttons that
 * `DrivingControls` reads while held must have no binding; the others need at least one, and each
 * binding must name an operation its target has. Faults are gathered in a list and asserted
 * together, so one failure names every bad button of the scene.
 */
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Scenes;

/// <summary>No button of a scene is dead: each calls an operation that its target has.</summary>
public class ButtonBindingTests
{
    public static TheoryData<string, int> Scenes()
    {
        var scenes = new TheoryData<string, int> { { Launcher.MenuScene, 1 }, { VehicleYardScene.Name, 1 } };
        // The game scene is tried once per level, as its buttons may differ with the level; the
        // other two scenes run once.
        foreach (var d in LevelDefinitions.All) scenes.Add(Launcher.GameScene, d.Level);
        return scenes;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_button_of_the_scene_calls_an_operation_its_target_has_or_is_a_driving_control_that_is_held(string sceneName, int level)
    {
        var game = new Game(GameOptions.ForTests(3));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt("Level", level);
        game.Scenes.LoadNow(sceneName);
        HeadlessHost.StepFrames(game, 1);
        var scene = game.Scene!;

        // The pedals and the steering buttons are read while held; a click of theirs calls nothing.
        var held = new HashSet<UiButton>();
        foreach (var c in scene.AllComponents.OfType<DrivingControls>()) held.UnionWith([c.LeftButton, c.RightButton, c.Gas, c.Brake]);

        // `OfType` drops the nulls that come from objects without a button.
        var buttons = scene.AllObjects().Select(o => o.GetComponent<UiButton>()).OfType<UiButton>().ToList();
        Assert.NotEmpty(buttons);
        var faults = new List<string>();
        foreach (var button in buttons)
        {
            var bindings = button.Object.GetComponents<ButtonBinding>();
            if (held.Contains(button))
            {
                if (bindings.Count > 0) faults.Add($"{button.Object.Name} is held, yet also bound to {bindings[0].Operation}");
            }
            else if (bindings.Count == 0) faults.Add($"{button.Object.Name} is bound to nothing");
            foreach (var b in bindings.Where(b => !b.Exists)) faults.Add($"{button.Object.Name} calls '{b.Operation}', which {b.Target.GetType().Name} does not have");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Also fails when loading or the first frame raised an error, even if the bindings are
        // right.
        Assert.Equal(0, game.ErrorCount);
    }
}
