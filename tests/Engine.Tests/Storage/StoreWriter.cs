namespace Tarmacwick.Engine.Tests;

/// <summary>The small program that writes a store from its own process, built next to the tests.</summary>
internal static class StoreWriter
{
    public static string Dll()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "StoreWriter", "bin",
            new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name, "net10.0", "StoreWriter.dll");
        Assert.True(File.Exists(dll), $"the writer is built next to the tests: {dll}");
        return dll;
    }
}
