namespace Tarmacwick.Engine;

/// <summary>No desktop to hand anything to (headless runs, tests): what would have been opened or copied is logged.</summary>
public sealed class LoggedDesktop(GameLog log) : IDesktop
{
    public List<string> Opened { get; } = new();
    public List<string> Copied { get; } = new();

    public bool Open(string address)
    {
        if (!Desktop.MayOpen(address))
        {
            log.Write("link refused: " + address);
            return false;
        }
        Opened.Add(address);
        log.Write("link: " + address);
        return true;
    }

    public void CopyToClipboard(string text)
    {
        Copied.Add(text);
        log.Write("clipboard: " + text.ReplaceLineEndings(" "));
    }
}
