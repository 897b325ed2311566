namespace Tarmacwick.Engine;

/// <summary>How a game is set up by its host. Immutable once the game runs.</summary>
public sealed record GameOptions
{
    /// <summary>Seed of the game's random numbers.</summary>
    public int Seed { get; init; }

    /// <summary>The store file, or null for a store kept in memory only (tests).</summary>
    public string? StoreFile { get; init; }

    /// <summary>The log file, or null for no log file.</summary>
    public string? LogFile { get; init; }

    /// <summary>
    /// Keys a store kept in memory starts with, there before anything reads the store (a replay starts from
    /// the save its run found); ignored for a store file.
    /// </summary>
    public IReadOnlyDictionary<string, int>? StoreKeys { get; init; }

    public bool LogToConsole { get; init; } = true;

    /// <summary>The log's console lines go to standard error (standard output carries a report).</summary>
    public bool LogToStandardError { get; init; }

    /// <summary>True in tests: a component's exception fails the frame instead of being logged.</summary>
    public bool RethrowErrors { get; init; }

    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>Options for a game kept entirely in memory: no files, no console, errors thrown.</summary>
    public static GameOptions ForTests(int seed = 1) => new() { Seed = seed, LogToConsole = false, RethrowErrors = true };

    /// <summary>Options for a game whose store and log live in <paramref name="dataDirectory"/>.</summary>
    public static GameOptions InDataDirectory(string dataDirectory, int seed) => new()
    {
        Seed = seed,
        StoreFile = Path.Combine(dataDirectory, DataFolder.StoreFileName),
        LogFile = Path.Combine(dataDirectory, DataFolder.LogFileName),
    };
}
