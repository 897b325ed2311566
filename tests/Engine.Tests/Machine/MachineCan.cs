/*
 * Answers whether the machine can provide what a test needs; FactNeeding and CaseNeeding put the
 * answer straight into Skip, where null lets the test run.
 */
using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Tarmacwick.Engine.Tests;

/// <summary>Whether this machine can give a test what it needs: null when it can, else why not, to skip with.</summary>
internal static class MachineCan
{
    /// <summary>
    /// Keeps each answer for the whole run, since a check may mount a file system or change the
    /// thread's capabilities to find out.
    /// </summary>
    private static readonly ConcurrentDictionary<Need, string?> Known = new();

    public static string? WhyNot(Need need) => Known.GetOrAdd(need, Check);

    private static string? Check(Need need) => need switch
    {
        Need.Linux => OperatingSystem.IsLinux() ? null : "needs Linux",
        Need.DevFull => File.Exists("/dev/full") ? null : "/dev/full, which stands in for a full disk, is missing",
        Need.Strace => OperatingSystem.IsLinux() && File.Exists("/usr/bin/strace") ? null : "strace is not installed (apt-get install strace)",
        Need.UnixLinks => OperatingSystem.IsWindows() ? "making a symbolic link needs a privilege on Windows" : null,
        Need.FilePermissions => FilePermissions.WhyNotEnforced(),
        Need.SmallFileSystem => SmallFileSystem.WhyNotMountable(),
        _ => throw new ArgumentOutOfRangeException(nameof(need)),
    };

    /// <summary>
    /// Exists only where there is a Unix libc, so callers must rule out Windows first, as
    /// FilePermissions does.
    /// </summary>
    [DllImport("libc")]
    public static extern uint geteuid();
}
