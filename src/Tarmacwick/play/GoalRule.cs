namespace Tarmacwick.Play;

/// <summary>What the goal zone asks of a level: the tool engaged and at least <see cref="Count"/> pieces of work done.</summary>
internal sealed record GoalRule(WorkTool Tool, int Count)
{
    /// <summary>The tool that each kind of work is done with.</summary>
    public static WorkTool ToolFor(WorkKind work) => work switch
    {
        WorkKind.Rocks => WorkTool.Blade,
        WorkKind.Sand => WorkTool.Bed,
        WorkKind.Paint => WorkTool.Paint,
        _ => throw new ArgumentOutOfRangeException(nameof(work), work, "this work has no tool to check"),
    };
}
