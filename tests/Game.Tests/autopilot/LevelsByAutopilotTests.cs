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
        { 1, "a1955f1bf2ad03f0" }, { 2, "a3054b668e20dce7" }, { 3, "3bd0ace2c957531d" }, { 4, "f25cb6d7e5909537" },
        { 5, "4493bd7f2de31472" }, { 6, "cc2bd8d74e71b42d" }, { 7, "e86504f78e46183c" }, { 8, "6b8f47603f0a80b4" },
        { 9, "bb51e78139fe5c4e" }, { 10, "7dfab624d42dac29" }, { 11, "9a8cea2039afaf3d" }, { 12, "499a8b08b449d365" },
        { 13, "a0091587a714d64b" }, { 14, "56cd1cc0d24fd5d4" }, { 15, "ab1979e9e4aa35ee" }, { 16, "98ef02cd67733e72" },
        { 17, "fb1e281d34b4fce2" }, { 18, "f880a44edcda595a" }, { 19, "8f3e31577d094188" }, { 20, "9399eb879e3d9e92" },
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
