namespace Tarmacwick.Tests.Autopilot;

/// <summary>
/// Every level played through by the autopilot, as `--headless --level N --autopilot --report -` plays it.
/// Each report's hash is pinned: a change to a level, a machine or the autopilot that changes how a level
/// plays shows here, and the new hash is pinned only when the change is meant.
/// </summary>
public class LevelsByAutopilotTests
{
    public static TheoryData<int, string> Levels => new()
    {
        { 1, "a1955f1bf2ad03f0" }, { 2, "d7beb98992ee0cf4" }, { 3, "6be5b030ea785feb" }, { 4, "f25cb6d7e5909537" },
        { 5, "b578a65865de8dac" }, { 6, "cc2bd8d74e71b42d" }, { 7, "e86504f78e46183c" }, { 8, "b9b03bec2253f6fd" },
        { 9, "54d85b6a4d42df78" }, { 10, "2121e5eb73b9ca4f" }, { 11, "9a8cea2039afaf3d" }, { 12, "82250ac31d14aba4" },
        { 13, "a0091587a714d64b" }, { 14, "9c496dd8bc27ef71" }, { 15, "4e41d60319b7723d" }, { 16, "98ef02cd67733e72" },
        { 17, "8512a84a9670ad9a" }, { 18, "2df66a0f2f4d846b" }, { 19, "8f3e31577d094188" }, { 20, "9399eb879e3d9e92" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_completes_the_level_with_a_quarter_to_three_fifths_of_the_time_left_and_the_same_report_every_time(int level, string hash)
    {
        var run = LevelRun.Play(level);

        Assert.True(run.Outcome == "completed", $"level {level} ended {run.Outcome} ({run.Reason}):\n{run.Json}");
        Assert.InRange(run.TimeLeft / run.TimeLimit, 0.25f, 0.60f);
        Assert.True(run.Hash == hash, $"level {level} played differently (report hash {run.Hash}); pin it if the change is meant:\n{run.Json}");
    }
}
