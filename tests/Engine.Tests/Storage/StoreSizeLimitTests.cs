/*
 * Fills a store file to within a few bytes of PersistentStore.MaxFileBytes, adds a key and checks
 * that the save stays within what the next open takes, dropping a key only when it must.
 * CompactFileOf supplies the file of exact size, and the log tells whether anything was dropped.
 */
namespace Tarmacwick.Engine.Tests;

public sealed class StoreSizeLimitTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A store file as the game writes it (compact, keys in order) of exactly <paramref name="size"/> bytes, ending in one long key.</summary>
    private static string CompactFileOf(int size)
    {
        var entries = new List<string>();
        // Starts at 2 for the braces; each entry adds its own length and, after the first, a
        // comma.
        var length = 2;
        // An entry with its comma takes 12 bytes, so the loop ends with 300 to 311 bytes left for
        // the last entry, which makes its key by far the longest.
        while (length + 12 + 300 < size)
        {
            entries.Add($"\"P{entries.Count:D6}\":1");
            length += entries[^1].Length + (entries.Count > 1 ? 1 : 0);
        }
        // One byte goes to the comma before the last entry, and five of the rest to its quotes, Q,
        // colon and 1.
        var rest = size - length - 1;
        entries.Add("\"Q" + new string('x', rest - 5) + "\":1");
        var text = "{" + string.Join(",", entries) + "}";
        Assert.Equal(size, text.Length);
        return text;
    }

    // ,"LevelC7":1
    private const int NewEntryBytes = 12;

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(NewEntryBytes)]
    public void A_save_is_never_larger_than_the_reader_takes(int bytesOverTheLimit)
    {
        // The file starts 12 bytes short of the size wanted, and the new entry makes up the
        // difference. At 12 over, it opens exactly at the limit and so still without a log line.
        File.WriteAllText(_folder.File, CompactFileOf(PersistentStore.MaxFileBytes + bytesOverTheLimit - NewEntryBytes));
        var log = new GameLog(null, console: false);
        var store = PersistentStore.Open(_folder.File, log);
        Assert.Empty(log.Recent);
        var before = store.Count;

        store.SetInt("LevelC7", 1);
        store.FlushIfDirty();

        Assert.Null(store.Problem);
        var written = new FileInfo(_folder.File).Length;
        if (bytesOverTheLimit <= 0)
        {
            // Written compact, a file at the limit stays at the limit.
            Assert.Equal(PersistentStore.MaxFileBytes + bytesOverTheLimit, written);
            Assert.Empty(log.Recent);
        }
        else
        {
            Assert.InRange(written, 0, PersistentStore.MaxFileBytes);
            Assert.Single(log.Recent, l => l.Contains("more than the 1048576") && l.Contains("dropped to fit") && l.Contains("\"Qxxx"));
        }
        var quiet = new GameLog(null, console: false);
        var again = PersistentStore.Open(_folder.File, quiet);
        Assert.Empty(quiet.Recent);
        Assert.Equal(1, again.GetInt("LevelC7"));
        // When a key was dropped, the open store must have let go of it as well, so its count is
        // compared after the save.
        Assert.Equal(bytesOverTheLimit <= 0 ? before + 1 : store.Count, again.Count);
    }

    [Fact]
    public void A_key_too_long_for_any_save_is_dropped_with_a_line_and_the_rest_is_saved()
    {
        var log = new GameLog(null, console: false);
        var store = PersistentStore.Open(_folder.File, log);
        store.SetInt("LevelC1", 1);
        // The key alone has as many characters as the limit has bytes, so no file has room for its
        // quotes and value too.
        store.SetInt(new string('k', PersistentStore.MaxFileBytes), 1);
        store.FlushIfDirty();

        Assert.Null(store.Problem);
        Assert.Equal(["LevelC1=1"], StoreFolder.Pairs(PersistentStore.Open(_folder.File, null)));
        Assert.Single(log.Recent, l => l.Contains("1 key dropped to fit"));
    }
}
