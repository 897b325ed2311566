namespace Tarmacwick.Engine.Backend;

/// <summary>The frame loop in a native window. (Drawing arrives with the renderer.)</summary>
public sealed class WindowHost : IHost
{
    public const int NoDisplayExitCode = 3;

    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The sound device for the game, or null to run silent.</summary>
    public IAudioBackend? CreateAudioBackend() => null;

    public int Run(Game game, RunLimits limits)
    {
        if (!DisplayAvailable())
        {
            Console.Error.WriteLine("tarmacwick: no display found; --headless runs without one");
            return NoDisplayExitCode;
        }
        return new HeadlessHost().Run(game, limits);
    }
}
