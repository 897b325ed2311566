namespace Tarmacwick.Engine;

/// <summary>
/// The physics library keeps its continuous-collision switch process-wide, and reads it while a world
/// steps. Worlds that want the switch the same way step at the same time; a world that wants it the other
/// way waits until they are done. So worlds stepped on other threads (tests run in parallel) never turn it
/// under one another, and never wait for one another while they agree, which they nearly always do.
/// Without a lock: a contended lock allocates, and a frame must not.
/// </summary>
internal static class ContinuousPhysicsSwitch
{
    // Twice the number of worlds stepping now, plus one while they step with the switch on.
    private static int s_state;

    public static void Enter(bool continuous)
    {
        var on = continuous ? 1 : 0;
        var spin = new SpinWait();
        while (true)
        {
            var state = Volatile.Read(ref s_state);
            var stepping = state >> 1;
            if ((stepping == 0 || (state & 1) == on)
                && Interlocked.CompareExchange(ref s_state, (stepping + 1) << 1 | on, state) == state)
                break;
            spin.SpinOnce();
        }
        // Every world that joins sets it, to the same value as those already stepping: none can be left
        // stepping on a value set before the switch last turned.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = continuous;
    }

    public static void Leave() => Interlocked.Add(ref s_state, -2);
}
