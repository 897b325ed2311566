using Tarmacwick.Engine.Backend;
using Xunit.Sdk;

namespace Tarmacwick.Tests.Window;

/// <summary>
/// A test that opens a real window: skipped, with the reason, where no display answers (none named, or one
/// named that is gone or silent), as the game would exit 3 there.
/// </summary>
[XunitTestCaseDiscoverer("Tarmacwick.Testing.ReasonShownFactDiscoverer", "Tarmacwick.Tests")]
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>
    /// Asked once, at discovery. The game's own check, which gives up on a silent display after a few seconds;
    /// this bound only catches a check that hangs all the same. The connection stays open (see <see cref="WindowHost.WhyNoWindow"/>).
    /// </summary>
    private static readonly Lazy<string?> WhyNot = new(() => WindowHost.WhyNoWindow(TimeSpan.FromSeconds(15)));

    public WindowFactAttribute()
    {
        if (WhyNot.Value is { } why)
            Skip = $"no window can open: {Plain(why)}; run the tests under Xvfb, e.g. xvfb-run -a dotnet test";
    }

    /// <summary>The game's line without its hint for players.</summary>
    private static string Plain(string why)
    {
        const string hint = "; --headless runs without one";
        return why.EndsWith(hint, StringComparison.Ordinal) ? why[..^hint.Length] : why;
    }
}
