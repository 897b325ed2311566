using Xunit.Sdk;

namespace Tarmacwick.Tests.Window;

/// <summary>A test that starts an X server of its own: skipped, with the reason, where Xvfb is not installed.</summary>
[XunitTestCaseDiscoverer("Tarmacwick.Testing.ReasonShownTheoryDiscoverer", "Tarmacwick.Tests")]
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Xvfb.Installed)
            Skip = "Xvfb is not installed (apt-get install xvfb)";
    }
}
