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
    /// ~/Library/Application Support/Tarmacwick on macOS; null, and why, when there is no home to put it in.
    /// </summary>
    /// <remarks>
    /// The folder itself is made later, by the caller, but never the home folder: a home that is missing or
    /// under a file (a service account's <c>/nonexistent</c>) is the system's business, and a home made there
    /// for the game would hold the player's progress where nobody looks for it.
    /// </remarks>
    public static string? Default(out string? problem)
    {
        problem = null;
        if (OperatingSystem.IsWindows())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(appData)) problem = "the system names no application data folder";
            return problem is null ? Path.Combine(appData, AppFolderName) : null;
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        string folder;
        if (OperatingSystem.IsMacOS())
        {
            folder = Path.Combine(home, "Library", "Application Support", AppFolderName);
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME is to be ignored: it would move with the working directory.
            folder = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? Path.Combine(xdg, AppFolderName)
                : Path.Combine(home, ".local", "share", AppFolderName);
        }
        if (!Path.IsPathRooted(folder))
        {
            problem = string.IsNullOrEmpty(home) ? "no home folder is known (HOME is not set)" : $"the home folder '{home}' is not a full path";
            return null;
        }
        if (Path.IsPathRooted(home) && Inside(folder, home) && !Directory.Exists(home))
        {
            var kind = FileKinds.Of(home);
            problem = kind == FileKind.Missing
                ? $"the home folder '{home}' does not exist, and is not made for the game"
                : $"the home folder '{home}' is {OutputFile.Describe(kind)}, not a folder";
            return null;
        }
        return folder;
    }

    private static bool Inside(string path, string folder)
    {
        var f = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(f, OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }
}
