using System.Reflection;
using Xunit.Sdk;

namespace Tarmacwick.Engine.Tests;

/// <summary>One row of a theory, skipped with the reason where the machine cannot give it what it needs.</summary>
[DataDiscoverer("Xunit.Sdk.DataDiscoverer", "xunit.core")]
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class CaseNeedingAttribute : DataAttribute
{
    private readonly object[] _row;

    public CaseNeedingAttribute(Need need, params object[] row)
    {
        _row = row;
        Skip = MachineCan.WhyNot(need);
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [_row];
}
