using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests;

public class LogTests
{
    [Fact]
    public void A_log_file_that_stops_taking_lines_does_not_stop_the_game()
    {
        // /dev/full opens fine and refuses every write, as a full disk does.
        if (!File.Exists("/dev/full")) return;
        var log = new GameLog("/dev/full", console: false);
        log.Write("first");
        log.Write("second");
        Assert.Equal(2, log.LineCount);
        Assert.True(log.Contains("second"));
    }
}
