using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>The frame being drawn written as a PNG: the run's --screenshot and the player's F12.</summary>
public sealed partial class WindowHost
{
    /// <summary>
    /// Writes the frame being drawn (before the buffers swap) as a PNG to the full path, whole or not at all.
    /// A picture that cannot be kept is one line on standard error and a failed run.
    /// </summary>
    private static bool Save(string path)
    {
        if (TrySave(path) is not { } problem) return true;
        Console.Error.WriteLine(ControlCharacters.Escape($"tarmacwick: --screenshot: could not write '{path}': {problem}"));
        return false;
    }

    /// <summary>The player's F12: the frame being drawn, in the folder under a new name; the log says where or why not.</summary>
    private static void SaveCapture(string folder, GameLog log)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Write($"screenshot: cannot use the folder {folder}: {e.Message}");
            return;
        }
        var path = PlayerScreenshots.FreeName(folder, DateTime.Now);
        log.Write(TrySave(path) is { } problem ? $"screenshot: could not write {path}: {problem}" : $"screenshot: saved {path}");
    }

    /// <summary>Writes the frame being drawn as a PNG, whole or not at all; null, or why it could not.</summary>
    private static unsafe string? TrySave(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        Raylib.UnloadImage(image);
        try
        {
            if (png is null || size <= 0) throw new IOException("the picture could not be encoded");
            OutputFile.Write(path, new ReadOnlySpan<byte>(png, size), devicesAllowed: false);
            return null;
        }
        catch (IOException e)
        {
            return e.Message;
        }
        finally
        {
            if (png is not null) Raylib.MemFree(png);
        }
    }
}
