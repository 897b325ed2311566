/*
 * Checks how a screenshot's file name is picked from the time and how the copies in raylib's
 * folder are cleared, using real files. The temporary directory belongs to the test instance,
 * which xUnit makes anew for each test and disposes afterwards, so neither test sees the other's
 * pictures.
 */
namespace Tarmacwick.Engine.Backend.Tests.Hosting;

public sealed class PlayerScreenshotsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tw-shots-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_picture_taken_in_the_same_second_as_another_gets_a_name_of_its_own()
    {
        var at = new DateTime(2026, 5, 4, 13, 2, 9);
        var first = PlayerScreenshots.FreeName(_dir, at);
        Assert.Equal(Path.Combine(_dir, "screenshot-20260504-130209.png"), first);
        // An empty file is enough to take the name, so the next call for the same second moves on
        // to -2, then -3.
        File.WriteAllText(first, "");
        var second = PlayerScreenshots.FreeName(_dir, at);
        File.WriteAllText(second, "");
        Assert.Equal(Path.Combine(_dir, "screenshot-20260504-130209-2.png"), second);
        Assert.Equal(Path.Combine(_dir, "screenshot-20260504-130209-3.png"), PlayerScreenshots.FreeName(_dir, at));
    }

    [Fact]
    public void Only_raylibs_own_copies_are_cleared()
    {
        var raylibs = Directory.CreateDirectory(PlayerScreenshots.RaylibFolder(_dir)).FullName;
        File.WriteAllText(Path.Combine(raylibs, "screenshot000.png"), "x");
        File.WriteAllText(Path.Combine(_dir, "screenshot-20260504-130209.png"), "x");
        PlayerScreenshots.ClearRaylibCopies(_dir);
        Assert.Empty(Directory.GetFiles(raylibs));
        Assert.Single(Directory.GetFiles(_dir));
    }
}
