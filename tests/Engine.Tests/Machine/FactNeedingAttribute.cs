using Tarmacwick.Testing;
using Xunit.Sdk;

namespace Tarmacwick.Engine.Tests;

/// <summary>A fact that is skipped, with the reason shown in the run's output, where the machine cannot give it what it needs.</summary>
[XunitTestCaseDiscoverer("Tarmacwick.Testing.ReasonShownFactDiscoverer", "Tarmacwick.Engine.Tests")]
public sealed class FactNeedingAttribute : FactAttribute
{
    public FactNeedingAttribute(Need need) => Skip = MachineCan.WhyNot(need);
}
