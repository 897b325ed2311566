using System.Diagnostics;
using System.Text.Json;
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests;

public sealed class StoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tw-store-" + Guid.NewGuid().ToString("N"));
    private string File_ => Path.Combine(_dir, DataFolder.StoreFileName);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Values_round_trip_and_absent_keys_read_as_the_default()
    {
        var store = PersistentStore.Open(File_, null);
        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal(7, store.GetInt("Level", 7));
        Assert.False(store.HasKey("Level"));
        store.SetInt("Level", 12);
        store.SetInt("LevelC3", 1);
        store.FlushIfDirty();

        var again = PersistentStore.Open(File_, null);
        Assert.Equal(12, again.GetInt("Level"));
        Assert.Equal(1, again.GetInt("LevelC3"));
        Assert.True(again.HasKey("LevelC3"));
        Assert.False(File.Exists(File_ + ".tmp"));
    }

    [Fact]
    public void A_change_reaches_the_disk_by_the_end_of_its_frame()
    {
        var game = new Game(GameOptions.InDataDirectory(_dir, 1) with { LogToConsole = false, RethrowErrors = true });
        game.Scenes.Register("s", _ => { });
        game.Scenes.LoadNow("s");
        game.Store.SetInt("SoundS", 1);
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal(1, PersistentStore.Open(File_, null).GetInt("SoundS"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Level\": \"three\"}")]
    [InlineData("{\"Level\": 1.5}")]
    [InlineData("{\"Level\": 99999999999}")]
    public void A_damaged_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(File_, content);
        var log = new GameLog(null, console: false);
        var store = PersistentStore.Open(File_, log);
        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(File_));
        Assert.Equal(content, File.ReadAllText(File_ + ".bad"));
        Assert.Single(log.Recent);
        Assert.Contains(".bad", log.Recent.Single());

        store.SetInt("Level", 2);
        store.FlushIfDirty();
        Assert.Equal(2, PersistentStore.Open(File_, null).GetInt("Level"));
    }

    [Fact]
    public void A_writer_killed_mid_way_leaves_a_file_that_parses()
    {
        Directory.CreateDirectory(_dir);
        var writerDll = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "StoreWriter", "bin",
            new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name, "net10.0", "StoreWriter.dll");
        Assert.True(File.Exists(writerDll), $"the writer is built next to the tests: {writerDll}");
        for (var round = 0; round < 5; round++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", [writerDll, File_])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Thread.Sleep(150 + round * 37);
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            using var doc = JsonDocument.Parse(File.ReadAllBytes(File_));
            var first = doc.RootElement.GetProperty("Key0").GetInt32();
            Assert.Equal(first + 39, doc.RootElement.GetProperty("Key39").GetInt32());
        }
    }
}
