/*
 * Loads the menu scene in a headless game, taps one level button through the pointer, and checks
 * that the choice reaches the store and that the game scene follows without a counted error.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Tests;

public class MenuPlaceholderTests
{
    [Fact]
    public void A_tap_on_a_level_stores_it_and_opens_the_game_scene()
    {
        var game = new Game(GameOptions.ForTests(2));
        SceneCatalog.RegisterAll(game);
        game.Scenes.LoadNow(Launcher.MenuScene);
        HeadlessHost.StepFrames(game, 1);

        var seven = game.Scene!.Find("PickLevel7")!.GetComponent<UiButton>()!;
        var at = Ui.CenterOf(seven);
        game.Input.SetPointer(at, down: true);
        HeadlessHost.StepFrames(game, 1);
        game.Input.SetPointer(at, down: false);
        HeadlessHost.StepFrames(game, 1);

        Assert.Equal(7, game.Store.GetInt("Level"));
        // The stored level is read before these frames, the scene's name only after them.
        HeadlessHost.StepFrames(game, 2);
        Assert.Equal(Launcher.GameScene, game.Scene!.Name);
        Assert.Equal(0, game.ErrorCount);
    }
}
