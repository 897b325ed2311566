/*
 * Opens one store file from several PersistentStore objects, and once from two processes, to check
 * how a save merges this copy's changes with what is on disk. A store reads the file when it is
 * opened and then works on its own copy, so another game's values reach it only through the merge
 * in FlushIfDirty. The order of opens, sets and flushes is therefore what each test is about: a
 * store opened before another's flush holds older values. Saved plays the other game, and a fresh
 * Open shows what reached the disk.
 */
using System.Diagnostics;

namespace Tarmacwick.Engine.Tests;

public sealed class SharedStoreTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private PersistentStore Open() => PersistentStore.Open(_folder.File, null);

    /// <summary>
    /// Works on a store of its own, so a store that is already open does not see these pairs until
    /// its own next save.
    /// </summary>
    private void Saved(params (string Key, int Value)[] pairs)
    {
        var store = Open();
        foreach (var (key, value) in pairs) store.SetInt(key, value);
        store.FlushIfDirty();
    }

    [Fact]
    public void The_version_moves_with_each_change_held_and_with_another_games_values_merged_at_a_save()
    {
        Saved(("VSync", 1));
        var store = Open();
        var seen = store.Version;
        // VSync already holds 1, so this set is no change and must leave the version alone.
        store.SetInt("VSync", 1);
        Assert.Equal(seen, store.Version);
        store.SetInt("VSync", 0);
        // The first argument is read before the assignment in the second one runs, so the old
        // version is compared with the new one and seen then moves on.
        Assert.NotEqual(seen, seen = store.Version);
        store.DeleteKey("Absent");
        Assert.Equal(seen, store.Version);
        store.DeleteKey("VSync");
        Assert.NotEqual(seen, seen = store.Version);

        // A frame cap chosen in another game reaches this one's window through the merge.
        Saved(("FrameCap", 30));
        // The store gets a change of its own to save, and seen is taken after it, so what moves
        // the version below is the merged FrameCap and not this set.
        store.SetInt("Level", 2);
        seen = store.Version;
        store.FlushIfDirty();
        Assert.NotEqual(seen, store.Version);
        Assert.Equal(30, store.GetInt("FrameCap"));
    }

    [Fact]
    public void Two_games_on_one_folder_keep_both_of_their_completed_levels()
    {
        Saved([.. Enumerable.Range(1, 5).Select(n => ($"LevelC{n}", 1)), ("Level", 6)]);
        var first = Open();
        var second = Open();

        first.SetInt("Level", 20);
        first.SetInt("LevelC20", 1);
        // The second store already holds 6 from its opening, yet setting it still counts as its
        // latest word: its save puts 6 over the 20 the first one wrote.
        second.SetInt("Level", 6);
        second.SetInt("LevelC6", 1);
        first.FlushIfDirty();
        second.FlushIfDirty();

        var disk = Open();
        Assert.All(new[] { 1, 2, 3, 4, 5, 6, 20 }, n => Assert.Equal(1, disk.GetInt($"LevelC{n}")));
        Assert.Equal(6, disk.GetInt("Level"));
        // Each game plays on with what is on disk after its save: the other's progress included.
        Assert.Equal(1, second.GetInt("LevelC20"));
    }

    [Fact]
    public void Of_other_keys_the_latest_change_wins_and_an_older_copy_never_writes_back()
    {
        Saved(("Level", 3), ("SoundS", 0));
        var first = Open();
        var second = Open();

        first.SetInt("SoundS", 1);
        first.FlushIfDirty();
        // The second game never changed the sound: its copy of it is older than the file's.
        second.SetInt("Level", 9);
        second.FlushIfDirty();
        Assert.Equal(1, Open().GetInt("SoundS"));
        Assert.Equal(9, Open().GetInt("Level"));

        // The first store never saw the 9 written by the second; its change still wins because it
        // is saved later, and SoundS stays as it was.
        first.SetInt("Level", 4);
        first.FlushIfDirty();
        Assert.Equal(4, Open().GetInt("Level"));
        Assert.Equal(1, Open().GetInt("SoundS"));
    }

    [Fact]
    public void A_completed_level_stays_completed_whatever_another_game_writes()
    {
        Saved(("LevelC3", 1), ("LevelC4", 1), ("PlayerChoice", 1));
        // LevelC keys merge by a rule of their own: a 1 on disk survives both a delete and a 0.
        // PlayerChoice is the counterpart that shows an ordinary delete does reach the disk.
        var stale = Open();
        stale.DeleteKey("LevelC3");
        stale.SetInt("LevelC4", 0);
        stale.DeleteKey("PlayerChoice");
        stale.FlushIfDirty();

        var disk = Open();
        Assert.Equal(1, disk.GetInt("LevelC3"));
        Assert.Equal(1, disk.GetInt("LevelC4"));
        Assert.False(disk.HasKey("PlayerChoice"));
    }

    [Fact]
    public void A_file_damaged_on_disk_while_the_game_plays_is_set_aside_at_the_next_save_and_its_pairs_merged()
    {
        Saved(("LevelC1", 1));
        var log = new GameLog(null, console: false);
        var store = PersistentStore.Open(_folder.File, log);
        const string damaged = "{\"LevelC1\":1,\"LevelC2\":1,\"Level\":NaN";
        // The damage comes after the open, so the store meets it only when its save reads the file
        // to merge. LevelC2 can come from nowhere but this text, and Level=5 from nowhere but the
        // set below, since NaN gives no value.
        File.WriteAllText(_folder.File, damaged);

        store.SetInt("Level", 5);
        store.FlushIfDirty();

        Assert.Null(store.Problem);
        Assert.Equal(damaged, File.ReadAllText(_folder.SetAside));
        Assert.Equal(["Level=5", "LevelC1=1", "LevelC2=1"], StoreFolder.Pairs(Open()));
        Assert.Single(log.Recent, l => l.Contains("was damaged on disk") && l.Contains("moved to"));
    }

    [Fact]
    public void A_save_waits_for_the_lock_of_a_game_that_is_saving_and_tries_again_once_it_is_free()
    {
        var store = Open();
        store.SetInt("LevelC2", 1);
        // FileShare.None keeps other openers out for as long as the handle lives, which is what a
        // game in the middle of its save looks like.
        using (new FileStream(_folder.File + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.True(Timed(() => store.FlushIfDirty(0)) >= StoreLock.Patience, "the save did not wait for the lock");
            Assert.Contains("held its lock", store.Problem);
            Assert.False(File.Exists(_folder.File));
            // The frame loop's next try does not stall it again for a game that is stuck...
            Assert.True(Timed(() => store.FlushIfDirty(1)) < StoreLock.Patience, "the frame loop's try waited for the lock again");
            // ...but the last save of a run waits all the same.
            Assert.True(Timed(store.FlushIfDirty) >= StoreLock.Patience, "the last save did not wait for the lock");
        }
        // The change outlived the tries made under the lock, so there is still something to write
        // now.
        store.FlushIfDirty(2);
        Assert.Null(store.Problem);
        Assert.Equal(1, Open().GetInt("LevelC2"));
    }

    private static TimeSpan Timed(Action action)
    {
        var started = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(started);
    }

    [Fact]
    public async Task Two_game_processes_completing_levels_at_once_lose_none()
    {
        var writer = StoreWriter.Dll();
        // The ranges do not overlap: a level missing at the end was lost in a merge, not left
        // undone by its writer.
        var games = new[] { (First: 1, Last: 60), (First: 61, Last: 120) }
            .Select(range => Process.Start(new ProcessStartInfo("dotnet", [writer, _folder.File, "complete", $"{range.First}", $"{range.Last}"])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!)
            .ToList();
        try
        {
            foreach (var game in games) Assert.Equal("ready", await game.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)));
            // Both have read the (empty) folder before either writes.
            foreach (var game in games) await game.StandardInput.WriteLineAsync("go");
            foreach (var game in games) await game.StandardInput.FlushAsync();
            foreach (var game in games) Assert.Equal("done", await game.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(120)));
            foreach (var game in games) Assert.True(game.WaitForExit(30_000));
        }
        finally
        {
            // Reached after a timeout or a failed assertion too, when a writer may still be
            // running and holding the folder.
            foreach (var game in games)
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
                game.Dispose();
            }
        }
        var disk = Open();
        // An absent key reads as 0, so a lost level is caught by the same comparison as a wrong
        // value.
        Assert.DoesNotContain(Enumerable.Range(1, 120), n => disk.GetInt($"LevelC{n}") != 1);
    }
}
