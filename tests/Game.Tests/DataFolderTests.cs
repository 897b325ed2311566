namespace Tarmacwick.Tests;

/// <summary>
/// Where the game keeps its save without --data-dir: XDG_DATA_HOME when it is set, else the home's own data
/// folder; the home folder itself is never made, and a home that cannot hold the folder is one line naming --data-dir.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tw-home-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    public enum Home { Missing, UnderAFile, AFile, Fresh }

    [Theory]
    // A service account's HOME=/nonexistent, a home under a file, a home that is a file: nothing to put the folder in.
    [InlineData(Home.Missing, null, null)]
    [InlineData(Home.UnderAFile, null, null)]
    [InlineData(Home.AFile, null, null)]
    // XDG_DATA_HOME inside a home that is missing would make the home.
    [InlineData(Home.Missing, "home/.local/share", null)]
    // XDG_DATA_HOME is used whatever the home; a relative one is ignored.
    [InlineData(Home.Missing, "xdg", "xdg/Tarmacwick")]
    [InlineData(Home.UnderAFile, "xdg", "xdg/Tarmacwick")]
    [InlineData(Home.Fresh, "xdg", "xdg/Tarmacwick")]
    [InlineData(Home.Fresh, null, "home/.local/share/Tarmacwick")]
    [InlineData(Home.Fresh, "relative/xdg", "home/.local/share/Tarmacwick")]
    public void The_data_folder_is_made_where_it_belongs_and_the_home_never(Home home, string? xdg, string? madeAt)
    {
        File.WriteAllText(Path.Combine(_root, "file"), "not a folder");
        var homePath = home switch
        {
            Home.UnderAFile => Path.Combine(_root, "file", "home"),
            Home.AFile => Path.Combine(_root, "file"),
            _ => Path.Combine(_root, "home"),
        };
        if (home == Home.Fresh) Directory.CreateDirectory(homePath);
        var xdgValue = xdg is null ? null : xdg.StartsWith("relative", StringComparison.Ordinal) ? xdg : Path.Combine(_root, xdg);
        var setup = $"export HOME='{homePath}'; " + (xdgValue is null ? "unset XDG_DATA_HOME" : $"export XDG_DATA_HOME='{xdgValue}'");

        using var game = GameProcess.Start(["--headless", "--frames", "1"], shellSetup: $"cd '{_root}'; {setup}");
        var (code, _, stderr) = game.WaitForExit();

        if (madeAt is null)
        {
            Assert.True(code == 2, $"exit code {code}: {stderr}");
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("tarmacwick: ", line);
            Assert.Contains("--data-dir", line);
            Assert.Contains(homePath, line);
        }
        else
        {
            Assert.True(code == 0, $"exit code {code}: {stderr}");
            Assert.True(File.Exists(Path.Combine(_root, madeAt, "tarmacwick.log")), $"no log in {madeAt}");
        }
        if (home == Home.Missing) Assert.False(Path.Exists(homePath), "the home folder was made");
        Assert.False(Directory.Exists(Path.Combine(_root, "relative")), "a relative XDG_DATA_HOME was used");
    }
}
