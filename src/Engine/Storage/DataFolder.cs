namespace Tarmacwick.Engine;

/// <summary>Where the game keeps its store and log for the current user.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Tarmacwick";
    public const string StoreFileName = "prefs.json";
    public const string LogFileName = "tarmacwick.log";

    /// <summary>The folder beside the store where the player's F12 pictures go.</summary>
    public const string ScreenshotFolderName = "screenshots";

    /// <summary>
    /// $XDG_DATA_HOME/Tarmacwick (else ~/.local/share/Tarmacwick) on Linux, %APPDATA%\Tarmacwick on Windows,
    /// ~/Library/Application Support/Tarmacwick on macOS.
    /// </summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.Create);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", AppFolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, AppFolderName);
    }
}
