namespace Tarmacwick.Engine;

/// <summary>
/// The keys that record a completed level: "LevelC" followed by the level's number. Progress only grows, so
/// when two games' saves are merged such a key at 1 on either side stays 1.
/// </summary>
internal static class ProgressKeys
{
    public const string CompletionPrefix = "LevelC";

    public static bool IsCompletion(string key) =>
        key.Length > CompletionPrefix.Length
        && key.StartsWith(CompletionPrefix, StringComparison.Ordinal)
        && !key.AsSpan(CompletionPrefix.Length).ContainsAnyExceptInRange('0', '9');
}
