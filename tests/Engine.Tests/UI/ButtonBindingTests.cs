/*
 * Checks which methods a button may reach when it is bound by an operation's name, and what is
 * left when the name does not fit. Bound builds a one-scene game with a panel and a button and
 * joins them; the tests then click or step and read the panel's Calls, the binding and the game's
 * error count.
 */
namespace Tarmacwick.Engine.Tests.UI;

public class ButtonBindingTests
{
    private class Shared : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Declared on the base class so that binding to a Panel also covers an inherited
        /// operation.
        /// </summary>
        public void Close() => Calls.Add("Close");
    }

    private sealed class Panel : Shared
    {
        public void Open() => Calls.Add("Open");
        public void Pick(int level) => Calls.Add($"Pick {level}");
        private void Hidden() => Calls.Add("Hidden");
        // Keeps the private operation in use: buttons still may not call it.
        public void CallHidden() => Hidden();
    }

    private static (Game Game, Panel Panel, UiButton Button, ButtonBinding Binding) Bound(string operation, object? argument, bool rethrowErrors = true)
    {
        var game = new Game(GameOptions.ForTests() with { RethrowErrors = rethrowErrors });
        Panel panel = null!;
        UiButton button = null!;
        ButtonBinding binding = null!;
        // The builder runs during LoadNow below, which fills the three variables before they are
        // returned.
        game.Scenes.Register("panel", s =>
        {
            panel = s.CreateObject("Panel").AddComponent(new Panel());
            button = s.CreateObject("OddButton").AddComponent(new UiButton());
            binding = ButtonBinding.Bind(button, panel, operation, argument);
        });
        game.Scenes.LoadNow("panel");
        return (game, panel, button, binding);
    }

    /// <summary>
    /// The third value is the call expected, or null for no match. A match needs the exact case, a
    /// public method and an argument of the right type: "3" is not turned into an int, and Open
    /// takes no argument.
    /// </summary>
    public static TheoryData<string, object?, string?> Operations() => new()
    {
        { "Open", null, "Open" },
        { "Pick", 3, "Pick 3" },
        { "Close", null, "Close" },
        { "Pick", "3", null },
        { "Open", 1, null },
        { "Hidden", null, null },
        { "open", null, null },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_click_calls_the_public_operation_of_that_name_taking_the_argument_given_and_nothing_else(string operation, object? argument, string? called)
    {
        var (game, panel, button, binding) = Bound(operation, argument);
        // Click reports true even for rows where nothing was bound, so its result does not tell
        // whether an operation ran.
        Assert.True(button.Click());

        Assert.Equal(called is not null, binding.Exists);
        Assert.Equal(called is null ? [] : new[] { called }, panel.Calls);
        // The one error belongs to the binding; the click on a dead button adds no second one.
        Assert.Equal(called is null ? 1 : 0, game.ErrorCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_name_the_target_does_not_have_leaves_the_button_dead_with_one_log_line_and_never_throws(bool rethrowErrors)
    {
        // The failure is logged while the scene is being built, so even with RethrowErrors on it
        // must not come out of LoadNow.
        var (game, panel, button, binding) = Bound("jumpToLevel20", null, rethrowErrors);

        Assert.False(binding.Exists);
        Assert.Equal(0, button.ListenerCount);
        Assert.Single(game.Log.Recent, l => l.Contains("'OddButton'") && l.Contains("'jumpToLevel20'") && l.Contains(nameof(Panel)));
        Assert.Equal(1, game.ErrorCount);
        HeadlessHost.StepFrames(game, 2);
        Assert.Empty(panel.Calls);
    }
}
