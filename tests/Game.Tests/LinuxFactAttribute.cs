using Xunit.Sdk;

namespace Tarmacwick.Tests;

/// <summary>A test of Linux's own files and tools (mkfifo, /proc): skipped, with the reason, elsewhere.</summary>
[XunitTestCaseDiscoverer("Tarmacwick.Testing.ReasonShownFactDiscoverer", "Tarmacwick.Tests")]
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
    }
}
