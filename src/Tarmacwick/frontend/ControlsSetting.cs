using Tarmacwick.Engine;

namespace Tarmacwick.Frontend;

/// <summary>
/// The CONTROLS panel, reached from both settings panels: every action with its key, its second key and
/// its gamepad input. Pressing a slot waits for the new key (or pad input); one that another action holds is
/// swapped with it, and the panel says which. RESET TO DEFAULTS puts every binding back. Each change is
/// stored at once and works at once on every screen.
/// </summary>
public sealed class ControlsSetting : Component
{
    /// <summary>One row of the panel: the action and its three slot buttons.</summary>
    public sealed record Row(InputAction Action, string Label, UiButton Key, UiButton AltKey, UiButton Pad);

    public SceneObject? panel;
    public SceneObject[] pages = [];
    public SceneObject[] pageHighlights = [];
    public UiText? message;
    public IReadOnlyList<Row> Rows { get; init; } = [];

    private (InputAction Action, BindingSlot Slot)? _listening;
    private long _listenFrame;
    private int _page;

    /// <summary>The slot waiting for its new input, if any.</summary>
    public (InputAction Action, BindingSlot Slot)? Listening => _listening;

    public const string Hint = "Pick a slot, then press the new key or gamepad button.";

    /// <summary>On the settings panels' CONTROLS button.</summary>
    public void Open()
    {
        panel!.SetActive(true);
        ShowPage(0);
        Say(Hint);
    }

    /// <summary>On DONE.</summary>
    public void Close()
    {
        StopListening();
        panel!.SetActive(false);
    }

    public void ShowDriving() => ShowPage(0);

    public void ShowMenus() => ShowPage(1);

    public void ResetToDefaults()
    {
        StopListening();
        Bindings.ResetToDefaults();
        Bindings.Save(Game.Store);
        ShowAll();
        Say("Every control is back to its default.");
    }

    /// <summary>On a slot's button, with "Throttle/Key", "Throttle/AltKey" or "Throttle/Pad".</summary>
    public void Listen(string slot)
    {
        var cut = slot.IndexOf('/');
        if (cut < 0 || !Enum.TryParse<InputAction>(slot[..cut], out var action) || !Enum.TryParse<BindingSlot>(slot[(cut + 1)..], out var s)
            || !Enum.IsDefined(action) || !Enum.IsDefined(s))
            return;
        StopListening();
        _listening = (action, s);
        _listenFrame = Game.Time.FrameCount;
        Game.Ui.KeysCapturedBy = this;
        ShowAll();
        var row = RowOf(action);
        Say(s == BindingSlot.Pad
            ? $"Press the gamepad button for {row?.Label} (a key or a click: no change)."
            : $"Press the new key for {row?.Label} (the same key, or a click: no change).");
    }

    private InputBindings Bindings => Game.Input.Bindings;

    protected override void OnEnable() => ShowAll();

    protected override void OnDisable() => StopListening();

    protected override void OnUpdate()
    {
        // The press that chose the slot is not its new input: listening starts with the next frame.
        if (_listening is not { } l || Game.Time.FrameCount <= _listenFrame) return;
        var input = Game.Input;
        if (input.PointerPressed) { Cancel(); return; }
        var key = input.FirstPressedKey();
        var pad = input.FirstPressedPad();
        if (l.Slot == BindingSlot.Pad)
        {
            if (pad is { } p) Apply(l.Action, l.Slot, Bindings.Rebind(l.Action, p), InputNames.Of(p));
            else if (key is not null) Cancel();
        }
        else
        {
            if (key is { } k) Apply(l.Action, l.Slot, Bindings.Rebind(l.Action, l.Slot, k), InputNames.Of(k));
            else if (pad is not null) Cancel();
        }
    }

    private void Apply(InputAction action, BindingSlot slot, InputBindings.Outcome outcome, string input)
    {
        StopListening();
        var label = RowOf(action)?.Label;
        var other = outcome.Other is { } o ? RowOf(o)?.Label ?? o.ToString() : null;
        if (!outcome.Done)
        {
            Say(outcome.Refusal switch
            {
                InputBindings.Refusal.OnlyKey => $"{input} is the only key of {other}: give it a second key first.",
                InputBindings.Refusal.SharedByTwo => $"{input} works two actions already: {label} needs a key of its own.",
                _ => $"{input} would leave two actions on one key: nothing changed.",
            });
            ShowAll();
            return;
        }
        Bindings.Save(Game.Store);
        ShowAll();
        if (other is null) Say($"{label}: {input}.");
        else
        {
            var gave = Bindings.Get(outcome.Other!.Value, outcome.OtherSlot);
            var now = gave < 0 ? "nothing there" : outcome.OtherSlot == BindingSlot.Pad ? InputNames.Of((PadInput)gave) : InputNames.Of((Key)gave);
            Say($"{input} was on {other}: swapped, {other} has {now} now.");
        }
    }

    private void Cancel()
    {
        StopListening();
        ShowAll();
        Say("Nothing changed.");
    }

    private void StopListening()
    {
        if (_listening is null) return;
        _listening = null;
        if (Game.Ui.KeysCapturedBy == this) Game.Ui.KeysCapturedBy = null;
    }

    private void ShowPage(int page)
    {
        _page = page;
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == page);
            pageHighlights[i].SetActive(i == page);
        }
    }

    /// <summary>Which page is shown: 0 driving, 1 menus and window.</summary>
    public int Page => _page;

    private void ShowAll()
    {
        foreach (var row in Rows)
        {
            var b = Bindings[row.Action];
            row.Key.Label = Slot(row, BindingSlot.Key, b.Key is { } k ? InputNames.Of(k) : "-");
            row.AltKey.Label = Slot(row, BindingSlot.AltKey, b.AltKey is { } a ? InputNames.Of(a) : "-");
            row.Pad.Label = Slot(row, BindingSlot.Pad, b.Pad is { } p ? InputNames.Of(p) : "-");
        }
    }

    private string Slot(Row row, BindingSlot slot, string name) =>
        _listening is { } l && l.Action == row.Action && l.Slot == slot ? "PRESS..." : name;

    private Row? RowOf(InputAction action)
    {
        foreach (var r in Rows) if (r.Action == action) return r;
        return null;
    }

    private void Say(string text)
    {
        if (message is not null) message.Text = text;
    }
}
