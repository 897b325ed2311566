namespace Tarmacwick.Engine;

/// <summary>The three inputs an action can have: its key, a second key, and a gamepad input.</summary>
public enum BindingSlot { Key, AltKey, Pad }

/// <summary>An action's inputs; a slot left empty is null.</summary>
public readonly record struct ActionBinding(Key? Key, Key? AltKey, PadInput? Pad);

/// <summary>
/// Which keys and gamepad inputs work each action. Rebinding an input that another action of the same
/// context holds swaps them, so no two actions ever fight over one input; the table is checked whole
/// whenever it is read from the store. Stored as plain integers, one key per slot, so that a damaged save
/// salvages them like the rest; a stored table that does not hold together is dropped for the defaults.
/// </summary>
public sealed partial class InputBindings
{
    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();
    private readonly ActionBinding[] _bindings = new ActionBinding[Actions.Length];

    public InputBindings() => ResetToDefaults();

    /// <summary>Goes up at every change, so that what shows a binding (a key badge) knows to look again.</summary>
    public int Version { get; private set; }

    public ActionBinding this[InputAction action] => _bindings[(int)action];

    public static ActionBinding Default(InputAction action) => action switch
    {
        InputAction.Throttle => new(Engine.Key.Up, Engine.Key.W, PadInput.RightTrigger),
        InputAction.Reverse => new(Engine.Key.Down, Engine.Key.S, PadInput.LeftTrigger),
        InputAction.SteerLeft => new(Engine.Key.Left, Engine.Key.A, PadInput.LeftStickLeft),
        InputAction.SteerRight => new(Engine.Key.Right, Engine.Key.D, PadInput.LeftStickRight),
        InputAction.HalfThrottle => new(Engine.Key.LeftShift, null, null),
        InputAction.Brake => new(Engine.Key.Space, null, PadInput.South),
        InputAction.Work => new(Engine.Key.E, null, PadInput.West),
        InputAction.DrumUp => new(Engine.Key.Q, null, PadInput.RightShoulder),
        InputAction.DrumDown => new(Engine.Key.F, null, PadInput.LeftShoulder),
        InputAction.Pause => new(Engine.Key.Escape, null, PadInput.Start),
        InputAction.Restart => new(Engine.Key.R, null, PadInput.Back),
        InputAction.MenuUp => new(Engine.Key.Up, null, PadInput.DpadUp),
        InputAction.MenuDown => new(Engine.Key.Down, null, PadInput.DpadDown),
        InputAction.MenuLeft => new(Engine.Key.Left, null, PadInput.DpadLeft),
        InputAction.MenuRight => new(Engine.Key.Right, null, PadInput.DpadRight),
        InputAction.NextButton => new(Engine.Key.Tab, null, null),
        InputAction.PressButton => new(Engine.Key.Enter, null, PadInput.South),
        InputAction.ClosePanel => new(Engine.Key.Escape, null, PadInput.East),
        InputAction.FullScreen => new(Engine.Key.F11, null, null),
        InputAction.DebugView => new(Engine.Key.F3, null, null),
        InputAction.Screenshot => new(Engine.Key.F12, null, null),
        _ => default,
    };

    public static ActionContext ContextOf(InputAction action) => action switch
    {
        >= InputAction.FullScreen => ActionContext.Window,
        >= InputAction.MenuUp => ActionContext.Menus,
        _ => ActionContext.Driving,
    };

    /// <summary>Whether two actions may not share an input.</summary>
    public static bool Conflict(InputAction a, InputAction b)
    {
        if (a == b) return false;
        var (ca, cb) = (ContextOf(a), ContextOf(b));
        return ca == cb || ca == ActionContext.Window || cb == ActionContext.Window;
    }

    public void ResetToDefaults()
    {
        foreach (var a in Actions) _bindings[(int)a] = Default(a);
        Version++;
    }

    /// <summary>What a rebinding did besides its own slot: the action that gave up the input and what it has now.</summary>
    public readonly record struct Outcome(bool Done, InputAction? Other, BindingSlot OtherSlot, Refusal Refusal = Refusal.None)
    {
        public static readonly Outcome Plain = new(true, null, default);
    }

    /// <summary>Why a rebinding was refused.</summary>
    public enum Refusal
    {
        None,
        /// <summary>The input works a driving and a menu action at once (an arrow), and a window action wants it.</summary>
        SharedByTwo,
        /// <summary>The input is the only key of the other action, and this slot has none to give it back.</summary>
        OnlyKey,
        /// <summary>The input given back would clash with a third action.</summary>
        WouldClash,
    }

    public Outcome Rebind(InputAction action, BindingSlot slot, Key key) => Rebind(action, slot, (int)key);

    public Outcome Rebind(InputAction action, PadInput pad) => Rebind(action, BindingSlot.Pad, (int)pad);

    /// <summary>Clears the second key of an action (its first key and its pad input are never left empty by the player).</summary>
    public void ClearAltKey(InputAction action)
    {
        _bindings[(int)action] = _bindings[(int)action] with { AltKey = null };
        Version++;
    }

    private Outcome Rebind(InputAction action, BindingSlot slot, int code)
    {
        var old = Get(action, slot);
        if (old == code) return Outcome.Plain;
        // The action's own other key: the two keys change places.
        var own = slot == BindingSlot.Key ? BindingSlot.AltKey : slot == BindingSlot.AltKey ? BindingSlot.Key : slot;
        if (own != slot && Get(action, own) == code)
        {
            if (old < 0) Set(action, BindingSlot.Key, code, BindingSlot.AltKey, -1);
            else Set(action, slot, code, own, old);
            Version++;
            return Outcome.Plain;
        }

        // Another action holding the input takes this slot's old one; its only key is never taken away.
        InputAction? other = null;
        var otherSlot = slot;
        foreach (var a in Actions)
        {
            if (!Conflict(action, a)) continue;
            foreach (var s in slot == BindingSlot.Pad ? PadSlots : KeySlots)
            {
                if (Get(a, s) != code) continue;
                // A key shared by a driving and a menu action (an arrow) cannot go to a window action: one swap cannot free it.
                if (other is { } first) return new Outcome(false, first, otherSlot, Refusal.SharedByTwo);
                other = a;
                otherSlot = s;
            }
        }
        var before = (ActionBinding[])_bindings.Clone();
        if (other is { } o)
        {
            if (old < 0 && otherSlot == BindingSlot.Key)
            {
                var alt = Get(o, BindingSlot.AltKey);
                if (alt < 0) return new Outcome(false, o, otherSlot, Refusal.OnlyKey);
                Set(o, BindingSlot.Key, alt, BindingSlot.AltKey, -1);
            }
            else Put(o, otherSlot, old);
        }
        Put(action, slot, code);
        // The input given back may clash where the one taken did not (another context): then nothing changes.
        if (Problem() is not null)
        {
            Array.Copy(before, _bindings, _bindings.Length);
            return new Outcome(false, other, otherSlot, Refusal.WouldClash);
        }
        Version++;
        return other is null ? Outcome.Plain : new Outcome(true, other, otherSlot);
    }

    private static readonly BindingSlot[] KeySlots = [BindingSlot.Key, BindingSlot.AltKey];
    private static readonly BindingSlot[] PadSlots = [BindingSlot.Pad];

    /// <summary>A slot's input as its stored number, −1 for none.</summary>
    public int Get(InputAction action, BindingSlot slot)
    {
        var b = _bindings[(int)action];
        return slot switch
        {
            BindingSlot.Key => b.Key is { } k ? (int)k : -1,
            BindingSlot.AltKey => b.AltKey is { } a ? (int)a : -1,
            _ => b.Pad is { } p ? (int)p : -1,
        };
    }

    private void Set(InputAction action, BindingSlot s1, int v1, BindingSlot s2, int v2)
    {
        Put(action, s1, v1);
        if (s2 != s1) Put(action, s2, v2);
    }

    private void Put(InputAction action, BindingSlot slot, int v)
    {
        ref var b = ref _bindings[(int)action];
        b = slot switch
        {
            BindingSlot.Key => b with { Key = v < 0 ? null : (Key)v },
            BindingSlot.AltKey => b with { AltKey = v < 0 ? null : (Key)v },
            _ => b with { Pad = v < 0 ? null : (PadInput)v },
        };
    }

    /// <summary>Why the table does not hold together (an action without its key, two actions on one input), or null.</summary>
    public string? Problem()
    {
        foreach (var a in Actions)
        {
            var b = this[a];
            if (b.Key is null && Default(a).Key is not null) return $"{a} has no key";
            if (b.Key is null && b.AltKey is not null) return $"{a} has a second key but no first";
            if (b.Key is { } k && k == b.AltKey) return $"{a} has {k} twice";
            foreach (var o in Actions)
            {
                if (o <= a || !Conflict(a, o)) continue;
                var ob = this[o];
                foreach (var key in (ReadOnlySpan<Key?>)[b.Key, b.AltKey])
                    if (key is { } x && (ob.Key == x || ob.AltKey == x)) return $"{a} and {o} are both on {x}";
                if (b.Pad is { } p && ob.Pad == p) return $"{a} and {o} are both on the pad's {p}";
            }
        }
        return null;
    }
}
