namespace Tarmacwick.Engine.Backend;

/// <summary>
/// What happens when an X connection breaks (the window killed through the server, as a window manager or
/// <c>xdotool windowkill</c> does; the server gone): Xlib calls the process-wide I/O error handler, by default
/// one that prints its own lines and ends the process with exit code 1.
/// </summary>
/// <remarks>
/// The handler may not return into Xlib: the connection is unusable and some of Xlib's own loops (a property
/// being written, a flush) never end on it. Nor can it unwind to the frame loop, through the native frames
/// below it. So the run is ended from here: the ending the host was given (the store flushed, the report and
/// the log's last line written) runs on this thread, and the process exits with its code.
/// </remarks>
internal static unsafe class X11ConnectionLoss
{
    private static int _entered;

    /// <summary>Ends what is going on (the run, or the check of the display before it), told in one line what happened, and gives the exit code.</summary>
    public static volatile Func<string, int>? Ending;

    /// <summary>Puts the handler in place of Xlib's; process-wide, so once is enough.</summary>
    public static void Install()
    {
        if (X11Native.XSetIOErrorHandler != null) X11Native.XSetIOErrorHandler(&Broken);
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static int Broken(nint display)
    {
        var name = ControlCharacters.Escape(Environment.GetEnvironmentVariable("DISPLAY") ?? "");
        EndNow($"the connection to the X display '{name}' was lost (the window closed through the X server, or the server ended)");
        return 0;
    }

    /// <summary>Ends the process the way <see cref="Ending"/> says; the window cannot go on.</summary>
    public static void EndNow(string what)
    {
        Enter();
        var code = 1;
        try
        {
            if (Ending is { } ending) code = ending(what);
            else Console.Error.WriteLine("tarmacwick: " + what);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine(ControlCharacters.Escape($"tarmacwick: {what}, and the run could not be ended in order: {e.Message}"));
        }
        Environment.Exit(code);
    }

    /// <summary>
    /// Ends the process with one line and the exit code, from any thread, while the window library waits on a
    /// display that does not answer: before the window is open there is no run to end in order.
    /// </summary>
    public static void GiveUp(string line, int exitCode)
    {
        Enter();
        Console.Error.WriteLine("tarmacwick: " + line);
        Environment.Exit(exitCode);
    }

    /// <summary>The first thread here ends the process; any other (a second connection breaking with the first) waits for that.</summary>
    private static void Enter()
    {
        if (Interlocked.Exchange(ref _entered, 1) != 0) Thread.Sleep(Timeout.Infinite);
    }
}
