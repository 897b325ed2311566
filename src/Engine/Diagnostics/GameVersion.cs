using System.Reflection;

namespace Tarmacwick.Engine;

/// <summary>
/// The version the game was built as. It is set once for every assembly of the build, so the engine's own
/// copy is the game's: it holds in a test runner and inside a single-file build alike, where the entry
/// assembly is another one or has no file of its own.
/// </summary>
public static class GameVersion
{
    public const string Name = "Tarmacwick";

    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>"Tarmacwick 1.0.0": what --version prints, the log's run line and the debug view begin with.</summary>
    public static string Text => $"{Name} {Number}";
}
