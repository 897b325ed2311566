using System.ComponentModel;
using System.Diagnostics;
using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The desktop of a windowed run: the clipboard through the window library, addresses through the
/// system's opener (xdg-open, open, or the shell's association on Windows). The opener gets the address as
/// one argument of its own, never inside a command line, so nothing in it can be read as a command.
/// </summary>
internal sealed class SystemDesktop(GameLog log) : IDesktop
{
    public bool Open(string address)
    {
        if (!Desktop.MayOpen(address))
        {
            log.Write("link refused: " + address);
            return false;
        }
        try
        {
            var process = Process.Start(StartInfo(address));
            if (process is not null && !OperatingSystem.IsWindows())
            {
                // Whatever the opener or the browser it starts prints is read and dropped: it must neither
                // mix into the game's own output nor stall on a full pipe.
                process.OutputDataReceived += static (_, _) => { };
                process.ErrorDataReceived += static (_, _) => { };
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
            }
            log.Write("link opened: " + address);
            return process is not null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Write($"link: no opener for {address}: {e.Message}");
            return false;
        }
    }

    private static ProcessStartInfo StartInfo(string address)
    {
        // The shell association takes the address alone as the "file" to open; no shell parses it.
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(address) { UseShellExecute = true };
        var opener = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        opener.ArgumentList.Add(address);
        return opener;
    }

    public void CopyToClipboard(string text)
    {
        Raylib.SetClipboardText(text);
        log.Write("clipboard: " + text.ReplaceLineEndings(" "));
    }
}
