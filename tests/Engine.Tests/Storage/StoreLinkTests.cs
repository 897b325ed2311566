/*
 * Checks that a store reached through a symbolic link is saved and salvaged at the link's target
 * while the link itself stays. LinkedStore writes the content into a folder elsewhere and links
 * the store path to it; the tests open through the link, then open the target directly to see what
 * was written.
 */
namespace Tarmacwick.Engine.Tests;

public sealed class StoreLinkTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Elsewhere => Directory.CreateDirectory(Path.Combine(_folder.Dir, "elsewhere")).FullName;

    /// <summary>
    /// No cases on Windows, where making a link needs a privilege.
    /// </summary>
    public static TheoryData<string> Links => OperatingSystem.IsWindows() ? [] : ["absolute", "relative", "a link to a link"];

    /// <summary>Makes the store file a link of the kind named to a file elsewhere holding <paramref name="content"/>; returns that file.</summary>
    private string LinkedStore(string kind, string content)
    {
        var target = Path.Combine(Elsewhere, "real-prefs.json");
        File.WriteAllText(target, content);
        switch (kind)
        {
            case "absolute": File.CreateSymbolicLink(_folder.File, target); break;
            // A relative target counts from the link's own folder, not from the current directory.
            case "relative": File.CreateSymbolicLink(_folder.File, Path.Combine("elsewhere", "real-prefs.json")); break;
            default:
                // Two hops: the store path leads to middle.json and that to the target. A save
                // that stopped at the first hop would replace middle.json and leave the target
                // old.
                var middle = Path.Combine(_folder.Dir, "middle.json");
                File.CreateSymbolicLink(middle, target);
                File.CreateSymbolicLink(_folder.File, middle);
                break;
        }
        return target;
    }

    [Theory]
    [MemberData(nameof(Links))]
    public void A_save_through_a_link_replaces_the_file_it_points_to_and_the_link_stays(string kind)
    {
        var target = LinkedStore(kind, "{\"LevelC1\":1}");
        var link = new FileInfo(_folder.File).LinkTarget;
        var store = PersistentStore.Open(_folder.File, null);
        store.SetInt("Level", 3);
        store.FlushIfDirty();

        Assert.Null(store.Problem);
        Assert.Equal(link, new FileInfo(_folder.File).LinkTarget);
        var onDisk = PersistentStore.Open(target, null);
        Assert.Equal(["Level=3", "LevelC1=1"], StoreFolder.Pairs(onDisk));
        // A temporary file could be left beside the link or beside the target, so both folders are
        // searched.
        Assert.Empty(Directory.GetFiles(_folder.Dir, "*.tmp"));
        Assert.Empty(Directory.GetFiles(Elsewhere, "*.tmp"));
    }

    [Theory]
    [MemberData(nameof(Links))]
    public void A_damaged_file_behind_a_link_is_set_aside_beside_it_and_the_link_keeps_pointing_at_the_new_one(string kind)
    {
        var target = LinkedStore(kind, "{\"LevelC1\":1,\"Level\":NaN");
        var store = PersistentStore.Open(_folder.File, null);
        store.FlushIfDirty();

        Assert.Equal("{\"LevelC1\":1,\"Level\":NaN", File.ReadAllText(target + ".bad"));
        Assert.NotNull(new FileInfo(_folder.File).LinkTarget);
        Assert.Equal(["LevelC1=1"], StoreFolder.Pairs(PersistentStore.Open(target, null)));
        // The damaged file goes beside the target under the target's name, so nothing may appear
        // beside the link.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Dir, "prefs.json.bad*"));
    }
}
