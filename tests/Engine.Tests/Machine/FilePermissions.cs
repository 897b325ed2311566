using System.Runtime.InteropServices;

namespace Tarmacwick.Engine.Tests;

/// <summary>
/// File permissions made to hold for root as they do for a player: root reads a file of mode 000 and writes into
/// a read-only folder all the same, through two capabilities. Linux keeps capabilities per thread, so the test's
/// thread gives those two up while the code under test runs (synchronously, on that thread) and takes them back after.
/// </summary>
internal static class FilePermissions
{
    private const uint Version3 = 0x20080522;
    private const int DacOverride = 1, DacReadSearch = 2;
    private const uint Overrides = (1u << DacOverride) | (1u << DacReadSearch);

    public static string? WhyNotEnforced()
    {
        if (OperatingSystem.IsWindows()) return "needs Unix file permissions";
        if (MachineCan.geteuid() != 0) return null;
        if (!OperatingSystem.IsLinux()) return "run as root, who is not held to file permissions here (Linux lets a thread give that up)";
        try
        {
            using (Enforced()) { }
            return null;
        }
        catch (InvalidOperationException e)
        {
            return "run as root, who could not give up overriding file permissions: " + e.Message;
        }
    }

    /// <summary>Sets a file's or a folder's Unix permissions (only cases that need them call this).</summary>
    public static void Set(string path, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("no Unix file permissions here");
        File.SetUnixFileMode(path, mode);
    }

    /// <summary>Until disposed, this thread is held to file permissions (a no-op for an ordinary user).</summary>
    public static IDisposable Enforced()
    {
        if (!OperatingSystem.IsLinux() || MachineCan.geteuid() != 0) return new Restore(null);
        var header = new Header { Version = Version3, Pid = 0 };
        var data = new Data[2];
        if (capget(ref header, data) != 0) throw new InvalidOperationException($"capget: error {Marshal.GetLastPInvokeError()}");
        var before = (Data[])data.Clone();
        data[0].Effective &= ~Overrides;
        if (capset(ref header, data) != 0) throw new InvalidOperationException($"capset: error {Marshal.GetLastPInvokeError()}");
        return new Restore(before);
    }

    private sealed class Restore(Data[]? before) : IDisposable
    {
        private Data[]? _before = before;

        public void Dispose()
        {
            if (_before is null) return;
            var header = new Header { Version = Version3, Pid = 0 };
            // Taken back from the permitted set, which was never touched: this cannot be refused.
            if (capset(ref header, _before) != 0) throw new InvalidOperationException($"capset: error {Marshal.GetLastPInvokeError()}");
            _before = null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Header
    {
        public uint Version;
        public int Pid;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Data
    {
        public uint Effective;
        public uint Permitted;
        public uint Inheritable;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int capget(ref Header header, [In, Out] Data[] data);

    [DllImport("libc", SetLastError = true)]
    private static extern int capset(ref Header header, [In, Out] Data[] data);
}
