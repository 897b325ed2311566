/*
 * Checks the link between buttons and the game manager methods they call, which PanelWiring looks
 * up by name at run time, where the compiler cannot catch a wrong name. One test resolves the
 * listed operations, one builds the real scene and looks for listeners, and one binds a name that
 * does not exist.
 */
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Scenes.Construction;

namespace Tarmacwick.Tests.Play;

/// <summary>No button of the game scene is silently dead.</summary>
public class PanelWiringTests
{
    public static TheoryData<string> Operations() => new(PanelWiring.Operations);

    /// <summary>
    /// controlSelect is looked up as a method that takes a string, and the other operations as
    /// methods without one, so a wrong parameter list fails as well as a wrong name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_operation_a_button_names_is_a_public_operation_of_the_game_manager(string operation) =>
        Assert.NotNull(PanelWiring.Find(operation, takesString: operation == "controlSelect"));

    [Fact]
    public void Every_button_the_game_scene_binds_by_name_calls_something()
    {
        // The test options stop on a name that does not resolve, so building the scene is the check.
        var game = new Game(GameOptions.ForTests(2));
        SceneCatalog.RegisterAll(game);
        game.Scenes.LoadNow(Launcher.GameScene);
        foreach (var name in new[] { "ContinueButton", "PauseButton", "ResumeButton", "RestartButton", "HomeButton", "NextButton",
                     "SettingsButton", "CloseButton", "soundONbtn", "soundOffbtn", "Tilt", "Steering", "Dirctional",
                     "pressPickCrawlerbtn", "dumperUpbutton", "paintbtnObj", "fillTruckButton", "RollerUpButton", "RollerDownButton" })
        {
            // A missing object or a missing UiButton gives null, which the pattern below rejects,
            // so a renamed button fails here like one without a listener.
            var button = game.Scene!.FindIncludingInactive(name)?.GetComponent<UiButton>();
            Assert.True(button is { ListenerCount: > 0 }, $"{name} calls nothing");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_name_the_game_manager_does_not_have_stops_a_test_and_is_logged_for_a_player(bool rethrow)
    {
        var game = new Game(GameOptions.ForTests(2) with { RethrowErrors = rethrow });
        game.Scenes.Register("wiring", _ => { });
        game.Scenes.LoadNow("wiring");
        var button = game.Scene!.CreateObject("OddButton").AddComponent(new UiButton());

        // The same mistake has two outcomes: with RethrowErrors the binding throws and names the
        // operation, without it the button is left without a listener and the error goes to the
        // log.
        if (rethrow)
        {
            var e = Assert.Throws<InvalidOperationException>(() => PanelWiring.Bind(button, new GameManger(), "jumpToLevel20"));
            Assert.Contains("jumpToLevel20", e.Message);
        }
        else
        {
            PanelWiring.Bind(button, new GameManger(), "jumpToLevel20");
            Assert.Equal(0, button.ListenerCount);
            Assert.Contains(game.Log.Recent, l => l.Contains("error: the button 'OddButton' calls 'jumpToLevel20'"));
        }
    }
}
