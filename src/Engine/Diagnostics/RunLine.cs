using System.Globalization;
using System.Runtime.InteropServices;

namespace Tarmacwick.Engine;

/// <summary>
/// The log's line that opens a run: the build, when it started, on what system and what draws it, so that a
/// log a player sends says what it came from. The renderer is known only once the window is open, so the host
/// writes the line; a headless run says that nothing draws it.
/// </summary>
public sealed record RunLine(string Scene, int Seed)
{
    public const string Headless = "headless, no renderer";

    /// <param name="drawnBy">What draws the run: <see cref="Headless"/>, or the window and its GL renderer.</param>
    public string Text(string drawnBy, DateTimeOffset startedAt) =>
        string.Create(CultureInfo.InvariantCulture,
            $"run: {GameVersion.Text}, {startedAt:yyyy-MM-dd HH:mm:ss zzz}, {System}, scene {Scene}, seed {Seed}, {drawnBy}");

    /// <summary>"Debian GNU/Linux 12 (bookworm) x64, .NET 10.0.12".</summary>
    public static string System { get; } =
        $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()}, {RuntimeInformation.FrameworkDescription}";
}
