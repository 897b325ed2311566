using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>The window as it opens: its flags, its icon, and the working directory raylib's own screenshots go to.</summary>
public sealed partial class WindowHost
{
    /// <summary>The taskbar icon as a PNG file's bytes; null keeps the window system's own.</summary>
    public byte[]? Icon { get; init; }

    private void SetIcon()
    {
        if (Icon is null) return;
        var image = Raylib.LoadImageFromMemory(".png", Icon);
        if (image.Width > 0) Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private void OpenWindow(bool multisampling, bool vsync)
    {
        // Hidden until it stands where it belongs: the screens can only be asked once the window library is up.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        string? previous = null;
        if (CaptureFolder is { } folder)
        {
            try
            {
                var raylibs = PlayerScreenshots.RaylibFolder(folder);
                Directory.CreateDirectory(raylibs);
                previous = Environment.CurrentDirectory;
                Environment.CurrentDirectory = raylibs;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                previous = null;
            }
        }
        try
        {
            Raylib.InitWindow(WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight, Title);
        }
        finally
        {
            if (previous is not null) Environment.CurrentDirectory = previous;
        }
    }
}
