/*
 * Checks what the game's window remembers between runs by starting the real game several times on
 * one temporary data folder. Remember plants values in the store before a run, Run starts the game
 * and takes the shown size from its log, and Remembered reads back what the run left. The store
 * file is the only link between test and game, so the order of these calls decides what each run
 * sees.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Tests.Window;

/// <summary>The window opens as the last run left it, and a run's own --window wins without becoming the player's.</summary>
public sealed class RememberedWindowTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tw-window-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string StorePath => Path.Combine(_dir.FullName, DataFolder.StoreFileName);

    private void Remember(params (string Key, int Value)[] values)
    {
        var store = PersistentStore.Open(StorePath, null);
        foreach (var (key, value) in values) store.SetInt(key, value);
        // The game is another process and sees only what has reached the file.
        store.FlushIfDirty();
    }

    /// <summary>
    /// Opens the store anew on each call, so it shows what the last run wrote.
    /// </summary>
    private StoredWindow Remembered() => WindowMemory.Read(PersistentStore.Open(StorePath, null));

    /// <summary>A short window run in the data folder: the size its first frame was shown at, and the log's lines about the window.</summary>
    private (string Size, string[] Log) Run(params string[] args)
    {
        var log = Path.Combine(_dir.FullName, DataFolder.LogFileName);
        // Leaves only this run's lines in the log, which the single-match checks rely on; a
        // missing file is no error here.
        File.Delete(log);
        var (code, _, stderr) = GameProcess.Start([.. args, "--data-dir", _dir.FullName, "--frames", "3", "--seed", "1"], display: true).WaitForExit();
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        var lines = File.ReadAllLines(log);
        var shown = Assert.Single(lines, l => l.Contains(CommandLineTests.FirstFrameLine, StringComparison.Ordinal));
        // The size is what follows the marker text and two more characters.
        return (shown[(shown.IndexOf(CommandLineTests.FirstFrameLine, StringComparison.Ordinal) + CommandLineTests.FirstFrameLine.Length + 2)..], lines);
    }

    [WindowFact]
    public void A_remembered_size_is_the_size_the_window_opens_at_and_a_runs_own_size_wins_for_that_run_only()
    {
        Remember((WindowMemory.WidthKey, 1024), (WindowMemory.HeightKey, 640));
        Assert.Equal("1024x640", Run().Size);

        Assert.Equal("800x600", Run("--window", "800x600").Size);
        // The store still holds the planted size after a run that was given another.
        Assert.Equal((1024, 640), (Remembered().Width, Remembered().Height));

        Assert.Equal("1024x640", Run().Size);
    }

    [WindowFact]
    public void A_remembered_window_that_fits_no_screen_opens_at_the_default_with_one_log_line_and_is_mended()
    {
        // Only the width is beyond the limit, yet the height of 800 is dropped with it and both
        // fall back to the default.
        Remember((WindowMemory.WidthKey, 100000), (WindowMemory.HeightKey, 800), (WindowMemory.XKey, -90000), (WindowMemory.YKey, 5));
        var (size, log) = Run();
        Assert.Equal($"{WindowPlacement.DefaultWidth}x{WindowPlacement.DefaultHeight}", size);
        var said = Assert.Single(log, l => l.Contains("the remembered", StringComparison.Ordinal));
        Assert.Contains("the remembered size 100000x800 is beyond 16384 pixels a side", said);
        Assert.Contains("the remembered position -90000,5 lies on no screen", said);

        Assert.Equal((WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight), (Remembered().Width, Remembered().Height));
        // The run before stored the default size, so this one finds nothing to complain of.
        Assert.DoesNotContain(Run().Log, l => l.Contains("the remembered", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_window_asked_at_another_size_stands_centred_where_the_default_one_stands()
    {
        Run();
        var (x, y) = (Remembered().X, Remembered().Y);
        // Arithmetic on null gives null, so without this check two missing positions would compare
        // equal below.
        Assert.NotNull(x);
        // Without a store, the second run has no remembered position to open at.
        File.Delete(StorePath);

        // Sized after it opened, it would keep the default's top left and hang off the screen's right and foot.
        Run("--window", "800x600");
        // Equal centres put the smaller window's corner half the size difference further in: 200
        // pixels narrower means 100 to the right.
        Assert.Equal((x + (WindowPlacement.DefaultWidth - 800) / 2, y + (WindowPlacement.DefaultHeight - 600) / 2), (Remembered().X, Remembered().Y));
    }
}
