/*
 * Starts the game on saves with one unreadable key and checks that the file is set aside byte for
 * byte, the readable entry is kept and the log says so. A last test calls Launcher.LogFatal
 * directly, with null for the game, and reads the same log.
 */
using System.Text;
using Tarmacwick.Engine;

namespace Tarmacwick.Tests;

public sealed class DamagedSaveStartTests : IDisposable
{
    private readonly string _dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "tw-damaged-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string StoreFile => Path.Combine(_dir, DataFolder.StoreFileName);

    private string[] LogLines => File.ReadAllLines(Path.Combine(_dir, DataFolder.LogFileName));

    /// <summary>
    /// 0xB1 is a UTF-8 continuation byte with no lead byte before it. The second content is valid
    /// UTF-8, but its escape names half a surrogate pair, which is no character.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "a key that is not UTF-8", [.. "{\"LevelC1\":1,\"LevelC"u8.ToArray(), 0xB1, .. "\":1}"u8.ToArray()] },
        { "a key escaped as a lone surrogate", Encoding.UTF8.GetBytes("{\"LevelC1\":1,\"\\ud800\":1}") },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void The_game_starts_on_a_save_it_cannot_read_whole_and_sets_the_file_aside(string damage, byte[] content)
    {
        File.WriteAllBytes(StoreFile, content);
        var (code, _, stderr) = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", _dir]);

        Assert.True(code == 0, $"{damage}: exit code {code}: {stderr}");
        Assert.Equal(content, File.ReadAllBytes(StoreFile + ".bad"));
        // The new save still holds the entry that came before the damaged key.
        Assert.Equal(1, PersistentStore.Open(StoreFile, null).GetInt("LevelC1"));
        Assert.Contains(LogLines, l => l.Contains("is damaged") && l.Contains("moved to"));
    }

    [Fact]
    public void A_fatal_error_before_the_game_exists_still_reaches_the_log()
    {
        Launcher.LogFatal(_dir, null, new InvalidOperationException("the start went wrong"));
        Assert.Contains(LogLines, l => l.StartsWith("fatal: System.InvalidOperationException: the start went wrong", StringComparison.Ordinal));
    }
}
