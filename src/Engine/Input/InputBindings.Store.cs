namespace Tarmacwick.Engine;

public sealed partial class InputBindings
{
    /// <summary>A slot's store key: "BindKey.Throttle", "BindAltKey.Throttle", "BindPad.Throttle". Its value is the input's number, −1 for none.</summary>
    public static string StoreKey(InputAction action, BindingSlot slot) => $"Bind{slot}.{action}";

    private static readonly BindingSlot[] AllSlots = Enum.GetValues<BindingSlot>();

    /// <summary>
    /// The bindings the store holds, slot by slot over the defaults (a slot never stored keeps its default).
    /// An unknown input number, or a table that does not hold together, gives the defaults and one log line;
    /// the stored bindings are then removed, so that the next start does not trip over them again.
    /// </summary>
    public static InputBindings Load(PersistentStore store, GameLog? log)
    {
        var bindings = new InputBindings();
        var problem = bindings.ReadFrom(store);
        if (problem is null) return bindings;
        log?.Write($"key bindings: {problem}; the default controls are used");
        bindings.ResetToDefaults();
        foreach (var a in Actions)
        foreach (var s in AllSlots)
            store.DeleteKey(StoreKey(a, s));
        return bindings;
    }

    private string? ReadFrom(PersistentStore store)
    {
        foreach (var a in Actions)
        foreach (var s in AllSlots)
        {
            var key = StoreKey(a, s);
            if (!store.HasKey(key)) continue;
            var v = store.GetInt(key);
            var known = v == -1 || (s == BindingSlot.Pad ? Enum.IsDefined((PadInput)v) : Enum.IsDefined((Key)v));
            if (!known) return $"{key} holds {v}, which is no {(s == BindingSlot.Pad ? "gamepad input" : "key")}";
            Put(a, s, v);
        }
        Version++;
        return Problem();
    }

    /// <summary>Writes every slot, so that the stored table stands whole whatever the defaults become.</summary>
    public void Save(PersistentStore store)
    {
        foreach (var a in Actions)
        foreach (var s in AllSlots)
            store.SetInt(StoreKey(a, s), Get(a, s));
    }
}
