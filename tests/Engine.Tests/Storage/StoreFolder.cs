namespace Tarmacwick.Engine.Tests;

/// <summary>A fresh data folder for one test, removed after it.</summary>
public sealed class StoreFolder : IDisposable
{
    public string Dir { get; } = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "tw-store-" + Guid.NewGuid().ToString("N"))).FullName;

    public string File => Path.Combine(Dir, DataFolder.StoreFileName);

    public string SetAside => File + ".bad";

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The keys and values of a store, in key order, for comparing with an expectation.</summary>
    public static string[] Pairs(PersistentStore store) =>
        [.. store.Snapshot().OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}")];
}
