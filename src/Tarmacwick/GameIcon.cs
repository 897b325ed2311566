namespace Tarmacwick;

/// <summary>
/// The game's icon: an orange roundel with a piece of road. One picture serves the window's title bar and
/// taskbar and, beside a published build, the desktop entry (see packaging/).
/// </summary>
public static class GameIcon
{
    private const string ResourceName = "Tarmacwick.Icon.png";

    /// <summary>The PNG file's bytes, carried inside the game so that a single-file build shows it too.</summary>
    public static byte[] Png()
    {
        using var stream = typeof(GameIcon).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the icon {ResourceName} is not built into the game");
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }
}
