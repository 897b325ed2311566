using System.Collections.Concurrent;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tarmacwick.Testing;

/// <summary>
/// Says once in the run's normal output why tests are skipped: xunit puts the reason only in a more detailed
/// output, so a run that skipped what the machine could not do would otherwise look the same as a full one.
/// </summary>
internal static class SkipReasonsShown
{
    private static readonly ConcurrentDictionary<string, bool> Said = new(StringComparer.Ordinal);

    public static void Tell(IMessageSink sink, ITestMethod method, string? reason)
    {
        if (reason is null || !Said.TryAdd(reason, true)) return;
        sink.OnMessage(new DiagnosticMessage($"skipped here: {reason} (the first test skipped for it: {method.TestClass.Class.Name}.{method.Method.Name})"));
    }
}

/// <summary>A fact discovered as xunit does, its skip reason shown (see <see cref="SkipReasonsShown"/>).</summary>
public sealed class ReasonShownFactDiscoverer(IMessageSink diagnostics) : FactDiscoverer(diagnostics)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo fact)
    {
        SkipReasonsShown.Tell(DiagnosticMessageSink, method, fact.GetNamedArgument<string>("Skip"));
        return base.Discover(options, method, fact);
    }
}

/// <summary>A theory discovered as xunit does, the skip reasons of the whole and of its rows shown (see <see cref="SkipReasonsShown"/>).</summary>
public sealed class ReasonShownTheoryDiscoverer(IMessageSink diagnostics) : TheoryDiscoverer(diagnostics)
{
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForSkip(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo theory, string skipReason)
    {
        SkipReasonsShown.Tell(DiagnosticMessageSink, method, skipReason);
        return base.CreateTestCasesForSkip(options, method, theory, skipReason);
    }

    protected override IEnumerable<IXunitTestCase> CreateTestCasesForSkippedDataRow(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo theory, object[] dataRow, string skipReason)
    {
        SkipReasonsShown.Tell(DiagnosticMessageSink, method, skipReason);
        return base.CreateTestCasesForSkippedDataRow(options, method, theory, dataRow, skipReason);
    }
}
