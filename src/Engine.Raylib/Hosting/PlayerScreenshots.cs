using System.Globalization;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The pictures the player takes with F12, kept in one folder under names never used before, so that a
/// later run never writes over an earlier run's picture. raylib takes its own F12 picture too, numbered
/// from 000 in every run; it is sent to a hidden folder inside and cleared away there.
/// </summary>
internal static class PlayerScreenshots
{
    private const string RaylibFolderName = ".raylib";

    /// <summary>Where raylib's own numbered pictures land: the window opens from here.</summary>
    public static string RaylibFolder(string folder) => Path.Combine(folder, RaylibFolderName);

    /// <summary>A name in <paramref name="folder"/> for a picture taken at <paramref name="now"/> that no file there has yet.</summary>
    public static string FreeName(string folder, DateTime now)
    {
        var stem = "screenshot-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; Path.Exists(path); n++)
            path = Path.Combine(folder, $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}.png");
        return path;
    }

    /// <summary>Removes raylib's copies; a file that will not go is left for the next time.</summary>
    public static void ClearRaylibCopies(string folder)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(RaylibFolder(folder), "*.png"))
            {
                try { File.Delete(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
