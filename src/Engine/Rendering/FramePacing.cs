namespace Tarmacwick.Engine;

/// <summary>
/// The player's frame pacing in the window: vertical sync ("VSync", 1 by default, 0 off) and a cap on the
/// frames a second ("FrameCap": 30, 60 or 120; 0, the default, or any other value: no cap of the player's).
/// A headless run has neither: its frames are exactly 1/60 s of game time and come as fast as they are made.
/// </summary>
public static class FramePacing
{
    public const string VSyncKey = "VSync";
    public const string CapKey = "FrameCap";
    public const int Unlimited = 0;

    /// <summary>The caps in the order the settings' button steps through them.</summary>
    public static readonly int[] Caps = [30, 60, 120, Unlimited];

    /// <summary>
    /// The window's own floor with no cap: some drivers (and virtual displays) ignore vertical sync, and a
    /// frame loop that spins faster than about 250 frames a second only heats the machine.
    /// </summary>
    public const double FloorMs = 4.0;

    public static bool VSync(PersistentStore store) => store.GetInt(VSyncKey, 1) != 0;

    public static void ChooseVSync(PersistentStore store, bool on) => store.SetInt(VSyncKey, on ? 1 : 0);

    public static int Cap(PersistentStore store)
    {
        var v = store.GetInt(CapKey, Unlimited);
        return Array.IndexOf(Caps, v) >= 0 ? v : Unlimited;
    }

    public static void ChooseCap(PersistentStore store, int cap) => store.SetInt(CapKey, cap);

    /// <summary>The cap after this one, round to 30 after unlimited.</summary>
    public static int Next(int cap) => Caps[(Array.IndexOf(Caps, cap) + 1) % Caps.Length];

    /// <summary>The shortest a window frame may take: the cap's frame time, or the floor.</summary>
    public static double ShortestFrameMs(PersistentStore store) => Cap(store) is var cap and > 0 ? Math.Max(FloorMs, 1000.0 / cap) : FloorMs;
}
