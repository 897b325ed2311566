namespace Tarmacwick.Play;

/// <summary>
/// What the objective panel says a level is: the job (a short title, at most 20 letters), the machine, and
/// the task, in which "{goal}" stands for the number of pieces the goal asks for.
/// </summary>
internal sealed record ObjectiveText(string Job, string Machine, string Task)
{
    public const string GoalCount = "{goal}";
}
