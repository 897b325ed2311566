using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Tarmacwick.Tests.Window;

/// <summary>
/// Where DISPLAY names a server that does not answer, the window tests are skipped, not failed, and the run's
/// normal output says why. The tests' own runner is started for the window tests alone, on a display over TCP
/// that this test makes refuse or go silent.
/// </summary>
public sealed partial class WindowSkipTests
{
    public enum Server { Refuses, NeverAnswers }

    [Theory]
    [InlineData(Server.Refuses, "nothing answers there")]
    [InlineData(Server.NeverAnswers, "it did not answer within")]
    public async Task Where_the_display_does_not_answer_the_window_tests_are_skipped_and_the_run_says_why(Server server, string said)
    {
        var (listener, display) = FreeDisplay();
        using (listener)
        {
            // Refused: nothing listens on the port any more. Silent: the system takes the connection, nobody answers it.
            if (server == Server.Refuses) listener.Stop();
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "test", typeof(WindowSkipTests).Assembly.Location, "--filter", "FullyQualifiedName~WindowScreenshotTests" })
                start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = display;
            start.Environment.Remove("WAYLAND_DISPLAY");
            using var run = Process.Start(start)!;
            var stdout = run.StandardOutput.ReadToEndAsync();
            var stderr = run.StandardError.ReadToEndAsync();
            try
            {
                await run.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));
            }
            catch (TimeoutException)
            {
                run.Kill(entireProcessTree: true);
                Assert.Fail("the test run did not end");
            }
            var output = await stdout + await stderr;
            Assert.True(Totals().IsMatch(output), output);
            Assert.Contains($"skipped here: no window can open: cannot reach the X display '{display}' named by DISPLAY: {said}", output);
        }
    }

    /// <summary>A TCP display on this machine (port 6000 + N) that nothing else uses, held by a listener of ours.</summary>
    private static (TcpListener Listener, string Display) FreeDisplay()
    {
        for (var n = 150; n < 400; n++)
        {
            var listener = new TcpListener(IPAddress.Loopback, 6000 + n);
            try
            {
                listener.Start();
                return (listener, $"127.0.0.1:{n}");
            }
            catch (SocketException)
            {
                listener.Dispose();
            }
        }
        throw new InvalidOperationException("no free X display port between 6150 and 6400");
    }

    [GeneratedRegex(@"Failed:\s+0, Passed:\s+0, Skipped:\s+2, Total:\s+2")]
    private static partial Regex Totals();
}
