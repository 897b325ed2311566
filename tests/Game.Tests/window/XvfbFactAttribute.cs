using Xunit.Sdk;

namespace Tarmacwick.Tests.Window;

/// <summary>A test that starts an X server of its own and works its pointer: skipped, with the reason, where it cannot.</summary>
[XunitTestCaseDiscoverer("Tarmacwick.Testing.ReasonShownFactDiscoverer", "Tarmacwick.Tests")]
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Xvfb.Installed) Skip = "Xvfb is not installed (apt-get install xvfb)";
        else if (!XTestPointer.Available) Skip = "X11's test extension library is not installed (apt-get install libxtst6)";
    }
}
