namespace Tarmacwick.Engine;

/// <summary>
/// What the game asks of the desktop it runs on: hand an address to the system's opener (the browser, the
/// mail program) and put text on the clipboard. Neither waits for or reports what the player does next.
/// </summary>
public interface IDesktop
{
    /// <summary>
    /// Opens an https or mailto address; anything else is refused (and logged), never run. True when the
    /// address went to an opener, which says nothing of what the opener then does with it.
    /// </summary>
    bool Open(string address);

    void CopyToClipboard(string text);
}
