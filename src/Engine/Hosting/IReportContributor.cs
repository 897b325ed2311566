namespace Tarmacwick.Engine;

/// <summary>A component that adds fields to the run report written when a run stops.</summary>
public interface IReportContributor
{
    void AddReportFields(IDictionary<string, object?> report);
}
