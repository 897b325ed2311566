using Tarmacwick.Autopilot;

namespace Tarmacwick.Tests.Autopilot;

public class AutopilotCommandLineTests
{
    [Theory]
    [InlineData("--autopilot", AutopilotMode.Work)]
    [InlineData("--autopilot --level 3", AutopilotMode.Work)]
    [InlineData("--level 3 --autopilot rush", AutopilotMode.Rush)]
    [InlineData("--autopilot speed --headless", AutopilotMode.Speed)]
    [InlineData("--autopilot idle", AutopilotMode.Idle)]
    [InlineData("--autopilot work", AutopilotMode.Work)]
    public void The_mode_is_optional_and_work_by_default(string args, AutopilotMode mode)
    {
        Assert.Equal(mode, CommandLine.Parse(args.Split(' ')).Autopilot);
    }

    [Fact]
    public void Without_the_option_nobody_plays_for_the_player() => Assert.Null(CommandLine.Parse(["--headless"]).Autopilot);

    [Theory]
    [InlineData("fast")]
    [InlineData("Work")]
    public void An_unknown_mode_is_named_with_the_known_ones(string mode)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--autopilot", mode]));
        Assert.Contains($"'{mode}'", e.Message);
        Assert.Contains("work, rush, speed, idle", e.Message);
    }
}
