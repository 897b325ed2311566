/*
 * Checks that the run report carries a storeError entry while the store cannot write its file, and
 * drops it once a later save succeeds.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Tests;

public sealed class StoreErrorReportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tw-report-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_report_names_a_save_that_fails_and_says_nothing_once_it_works()
    {
        var game = new Game(GameOptions.InDataDirectory(_dir, 1) with { LogToConsole = false });
        game.Scenes.Register("s", _ => { });
        game.Scenes.LoadNow("s");
        Assert.False(RunReport.Collect(game, 1, []).ContainsKey("storeError"));

        var storeFile = Path.Combine(_dir, DataFolder.StoreFileName);
        // A directory under the store file's own name, with a child so that it is not empty,
        // leaves no place for the file.
        Directory.CreateDirectory(Path.Combine(storeFile, "in the way"));
        game.Store.SetInt("Level", 3);
        HeadlessHost.StepFrames(game, 1);
        Assert.Contains("cannot save", Assert.IsType<string>(RunReport.Collect(game, 1, [])["storeError"]));

        Directory.Delete(storeFile, recursive: true);
        // No value is set again, so the store must retry the failed save by itself within these 61
        // frames, one more than a second's worth.
        HeadlessHost.StepFrames(game, 61);
        Assert.False(RunReport.Collect(game, 1, []).ContainsKey("storeError"));
    }
}
