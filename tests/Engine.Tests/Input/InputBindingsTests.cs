/*
 * Exercises the binding table alone, inside an InputState that reads actions through it, and
 * across runs of a Game. A run is played by building a Game on a store file in a temporary folder,
 * and the next run by building another on the same folder, which reads the bindings as it is
 * constructed. Many expected values rest on the default table, such as Up and W for Throttle, Down
 * and S for Reverse, Space for Brake and E for Work. Problem() returns null for a table that holds
 * together, and otherwise there is a text to log.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests.Input;

/// <summary>The key and pad bindings: kept in the store slot by slot, clashes swapped or refused, bad stored tables dropped for the defaults.</summary>
public class InputBindingsTests
{
    private static string TempFolder() => Directory.CreateTempSubdirectory("bindings").FullName;

    /// <summary>
    /// Calling this twice with one folder gives two games that share a store file, the second
    /// starting from what the first flushed.
    /// </summary>
    private static Game GameAt(string folder) => new(GameOptions.ForTests() with { StoreFile = Path.Combine(folder, "prefs.json"), LogFile = Path.Combine(folder, "tarmacwick.log") });

    [Fact]
    public void Keys_and_pad_inputs_rebound_in_one_run_are_there_in_the_next()
    {
        var folder = TempFolder();
        var first = GameAt(folder);
        var b = first.Input.Bindings;
        Assert.True(b.Rebind(InputAction.Throttle, BindingSlot.Key, Key.I).Done);
        Assert.True(b.Rebind(InputAction.Work, BindingSlot.AltKey, Key.Digit1).Done);
        Assert.True(b.Rebind(InputAction.Throttle, PadInput.North).Done);
        Assert.True(b.Rebind(InputAction.SteerLeft, PadInput.DpadLeft).Done);
        // Two steps are needed: Save puts the bindings into the store, and the flush writes the
        // store to the file that the next game reads.
        b.Save(first.Store);
        first.Store.FlushIfDirty();

        var next = GameAt(folder).Input.Bindings;
        // Only the slot that was rebound changes: W is still Throttle's default second key.
        Assert.Equal(new ActionBinding(Key.I, Key.W, PadInput.North), next[InputAction.Throttle]);
        Assert.Equal(new ActionBinding(Key.E, Key.Digit1, PadInput.West), next[InputAction.Work]);
        Assert.Equal(PadInput.DpadLeft, next[InputAction.SteerLeft].Pad);
        Assert.Null(next.Problem());
    }

    [Fact]
    public void Bindings_in_a_damaged_save_are_salvaged_one_by_one()
    {
        var folder = TempFolder();
        // The JSON parses, but 1.5 is no whole number and so no key: Work alone falls back to its
        // default E, while the two good bindings are kept. The damaged file is expected to be set
        // aside with .bad added to its name.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), $"{{\"BindKey.Throttle\": {(int)Key.I}, \"Level\": \"three\", \"BindPad.Brake\": {(int)PadInput.North}, \"BindKey.Work\": 1.5}}");
        var game = GameAt(folder);
        Assert.Equal(Key.I, game.Input.Bindings[InputAction.Throttle].Key);
        Assert.Equal(PadInput.North, game.Input.Bindings[InputAction.Brake].Pad);
        Assert.Equal(Key.E, game.Input.Bindings[InputAction.Work].Key);
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json.bad")));
    }

    /// <summary>
    /// Each row stores one value over the defaults and gives a text that the log line must contain.
    /// The numbers 999 and 77 name nothing, the next two rows clash with another action's default,
    /// and -1 is an empty slot, which Throttle's first key may not be. The last row repeats
    /// Throttle's own first key in its second slot.
    /// </summary>
    public static TheoryData<string, int, string> BadTables => new()
    {
        { "BindKey.Throttle", 999, "no key" },
        { "BindPad.Brake", 77, "no gamepad input" },
        { "BindKey.Brake", (int)Key.E, "both on E" },
        { "BindPad.Work", (int)PadInput.South, "both on the pad's South" },
        { "BindKey.Throttle", -1, "Throttle has no key" },
        { "BindAltKey.Throttle", (int)Key.Up, "Throttle has Up twice" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_stored_table_that_does_not_hold_together_gives_the_defaults_with_one_log_line(string key, int value, string why)
    {
        var folder = TempFolder();
        var before = GameAt(folder);
        // A second stored binding beside the bad one. The loop below expects Pause at its default
        // as well, so one bad value discards the whole table and not just its own entry.
        before.Store.SetInt("BindKey.Pause", (int)Key.P);
        before.Store.SetInt(key, value);
        before.Store.FlushIfDirty();

        var game = GameAt(folder);
        foreach (var action in Enum.GetValues<InputAction>())
            Assert.Equal(InputBindings.Default(action), game.Input.Bindings[action]);
        // The table is read while the game is being built, so the line is already in the log
        // without a single frame having run.
        var lines = game.Log.Recent.Where(l => l.Contains("key bindings")).ToList();
        Assert.Single(lines);
        Assert.Contains(why, lines[0]);
        // Dropped from the store as well, so that the next start neither logs it again nor reads half of it.
        Assert.False(game.Store.HasKey(key));
        Assert.False(game.Store.HasKey("BindKey.Pause"));
    }

    /// <summary>
    /// The columns are the action, slot and key asked for, then the other action, its slot and the
    /// key it holds afterwards, where null means an empty slot.
    /// </summary>
    public static TheoryData<InputAction, BindingSlot, Key, InputAction, BindingSlot, Key?> KeyClashes => new()
    {
        // Brake takes Work's E; Work gets Space back.
        { InputAction.Brake, BindingSlot.Key, Key.E, InputAction.Work, BindingSlot.Key, Key.Space },
        // Throttle's second key takes Reverse's first: Reverse gets W.
        { InputAction.Throttle, BindingSlot.AltKey, Key.Down, InputAction.Reverse, BindingSlot.Key, Key.W },
        // A driving key taken from a window action: the window action gets the driving key's old one.
        { InputAction.Work, BindingSlot.Key, Key.F3, InputAction.DebugView, BindingSlot.Key, Key.E },
        // Work has no second key to give: Reverse's second key is left empty.
        { InputAction.Work, BindingSlot.AltKey, Key.S, InputAction.Reverse, BindingSlot.AltKey, null },
        // An action's own two keys change places.
        { InputAction.Throttle, BindingSlot.Key, Key.W, InputAction.Throttle, BindingSlot.AltKey, Key.Up },
    };

    [Theory]
    [MemberData(nameof(KeyClashes))]
    public void A_key_held_by_another_action_is_swapped_and_the_panel_is_told_which(
        InputAction action, BindingSlot slot, Key key, InputAction other, BindingSlot otherSlot, Key? otherNow)
    {
        var b = new InputBindings();
        var outcome = b.Rebind(action, slot, key);
        Assert.True(outcome.Done);
        Assert.Equal((int)key, b.Get(action, slot));
        // Get returns the key as a number and -1 for an empty slot, so an expected null is
        // compared as -1.
        Assert.Equal(otherNow is { } k ? (int)k : -1, b.Get(other, otherSlot));
        // When an action swaps its own two keys, no other action is involved and the outcome's
        // Other is left unchecked.
        if (other != action) Assert.Equal(other, outcome.Other);
        Assert.Null(b.Problem());
    }

    [Fact]
    public void The_default_table_holds_together_so_that_a_first_start_logs_nothing()
    {
        Assert.Null(new InputBindings().Problem());
        var game = new Game(GameOptions.ForTests());
        Assert.DoesNotContain(game.Log.Recent, l => l.Contains("key bindings"));
    }

    [Fact]
    public void Driving_and_menus_share_the_arrows_without_a_clash()
    {
        var b = new InputBindings();
        // S is also Reverse's second key, yet no swap is reported and Reverse keeps it: menus and
        // driving are separate contexts, and a key clashes only where contexts meet.
        var outcome = b.Rebind(InputAction.MenuDown, BindingSlot.Key, Key.S);
        Assert.True(outcome.Done);
        Assert.Null(outcome.Other);
        Assert.Equal(Key.S, b[InputAction.Reverse].AltKey);
    }

    /// <summary>
    /// A swap hands the other action whatever the slot held before, and in both rows that cannot
    /// work. Compare Work taking S from Reverse above: that empties a slot too, but Reverse still
    /// has Down, whereas Work would be left with no key.
    /// </summary>
    public static TheoryData<InputAction, BindingSlot, Key, InputBindings.Refusal> Refusals => new()
    {
        // Brake has no second key to give Work, whose only key E is.
        { InputAction.Brake, BindingSlot.AltKey, Key.E, InputBindings.Refusal.OnlyKey },
        // Up works Throttle and Menu up: one swap cannot free it for a window action.
        { InputAction.FullScreen, BindingSlot.Key, Key.Up, InputBindings.Refusal.SharedByTwo },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_rebinding_that_would_leave_an_action_without_its_key_is_refused_and_changes_nothing(
        InputAction action, BindingSlot slot, Key key, InputBindings.Refusal why)
    {
        var b = new InputBindings();
        // Comparing Version as well as the table catches a swap that was made and then undone,
        // which the table alone would not show.
        var version = b.Version;
        var outcome = b.Rebind(action, slot, key);
        Assert.False(outcome.Done);
        Assert.Equal(why, outcome.Refusal);
        Assert.Equal(version, b.Version);
        foreach (var a in Enum.GetValues<InputAction>()) Assert.Equal(InputBindings.Default(a), b[a]);
    }

    [Fact]
    public void A_pad_input_held_by_another_action_is_swapped()
    {
        var b = new InputBindings();
        // West is Work's default input and South is Brake's, so the two change places.
        var outcome = b.Rebind(InputAction.Brake, PadInput.West);
        Assert.True(outcome.Done);
        Assert.Equal(InputAction.Work, outcome.Other);
        Assert.Equal(PadInput.South, b[InputAction.Work].Pad);
        // The menus keep South for pressing the focused button: another context.
        Assert.Equal(PadInput.South, b[InputAction.PressButton].Pad);
        Assert.Null(b.Problem());
    }

    [Fact]
    public void Reset_to_defaults_undoes_every_rebinding()
    {
        var b = new InputBindings();
        // One key and one pad input are changed first, so the reset has to restore both kinds.
        b.Rebind(InputAction.Throttle, BindingSlot.Key, Key.I);
        b.Rebind(InputAction.Brake, PadInput.North);
        b.ResetToDefaults();
        foreach (var a in Enum.GetValues<InputAction>()) Assert.Equal(InputBindings.Default(a), b[a]);
    }

    [Fact]
    public void Actions_read_the_bound_keys_and_pad_inputs_and_no_longer_the_old_ones()
    {
        var input = new InputState();
        input.Bindings.Rebind(InputAction.Throttle, BindingSlot.Key, Key.I);
        input.Bindings.Rebind(InputAction.Throttle, PadInput.North);
        // Up was Throttle's first key until the rebinding, so holding it must now do nothing.
        input.SetKey(Key.Up, true);
        Assert.False(input.IsDown(InputAction.Throttle));
        input.SetKey(Key.I, true);
        Assert.True(input.IsDown(InputAction.Throttle));
        input.Clear();
        // A trigger pulled all the way still gives 0, because Throttle now listens to North;
        // pressing that button gives the full 1.
        input.SetAxis(PadAxis.RightTrigger, 1f);
        Assert.Equal(0f, input.Amount(InputAction.Throttle));
        input.SetPadButton(PadButton.North, true);
        Assert.Equal(1f, input.Amount(InputAction.Throttle));
        Assert.True(input.WasPressed(InputAction.Throttle));
    }

    [Fact]
    public void A_trigger_or_stick_counts_as_pressed_in_the_frame_it_passes_half_way()
    {
        var t = new TestGame(_ => { });
        var input = t.Game.Input;
        // Short of half way, so not a press; the -0.7 set a frame later passes it. One frame on,
        // with the stick unmoved, FirstPressedPad is null again because it reports only the
        // crossing, while IsDown stays true for as long as the stick is held over.
        input.SetAxis(PadAxis.LeftX, -0.4f);
        Assert.Null(input.FirstPressedPad());
        t.Frame();
        input.SetAxis(PadAxis.LeftX, -0.7f);
        Assert.Equal(PadInput.LeftStickLeft, input.FirstPressedPad());
        t.Frame();
        Assert.Null(input.FirstPressedPad());
        Assert.True(input.IsDown(InputAction.SteerLeft));
    }
}
