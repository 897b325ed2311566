namespace Tarmacwick.Engine.Tests;

/// <summary>
/// A scene built ahead reads the store on a worker while the frames go on setting values and saving: what it
/// reads of a key nobody changes is that key's value, never a default or a half-made tree.
/// </summary>
public sealed class StoreReadAcrossThreadsTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_key_read_on_another_thread_holds_its_value_while_the_game_sets_others_and_saves()
    {
        var store = PersistentStore.Open(_folder.File, null);
        store.SetInt("Level", 7);
        store.FlushIfDirty();
        using var stop = new CancellationTokenSource();
        var wrong = 0;
        var reads = 0L;
        var reader = Task.Factory.StartNew(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    if (store.GetInt("Level", -1) != 7 || !store.HasKey("Level")) Interlocked.Increment(ref wrong);
                }
                catch (Exception)
                {
                    Interlocked.Increment(ref wrong);
                }
                reads++;
            }
        }, TaskCreationOptions.LongRunning);
        for (var round = 0; round < 40; round++)
        {
            for (var i = 0; i < 500; i++) store.SetInt($"Key{round}.{i}", i);
            for (var i = 0; i < 500; i += 2) store.DeleteKey($"Key{round}.{i}");
            store.FlushIfDirty();
        }
        stop.Cancel();
        await reader.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(reads > 0, "the reader never ran");
        Assert.Equal(0, wrong);
    }
}
