using System.Runtime.InteropServices;

namespace Tarmacwick.Engine.Tests;

/// <summary>
/// A tiny file system of our own (a tmpfs) at a fresh folder, to fill up as a player's disk fills. Only root
/// may mount one; the mount is taken away (lazily, should a file still be open) when disposed.
/// </summary>
internal sealed class SmallFileSystem : IDisposable
{
    private const ulong NoDevices = 4, NoSetUid = 2, NoExec = 8;
    private const int Detach = 2;

    public string Folder { get; }

    public SmallFileSystem(int bytes)
    {
        Folder = Directory.CreateTempSubdirectory("tw-small-fs-").FullName;
        if (mount("tarmacwick-test", Folder, "tmpfs", NoDevices | NoSetUid | NoExec, $"size={bytes},mode=0777") != 0)
        {
            var error = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            Directory.Delete(Folder);
            throw new InvalidOperationException($"cannot mount a tmpfs: {error}");
        }
    }

    public static string? WhyNotMountable()
    {
        if (!OperatingSystem.IsLinux()) return "needs Linux, to mount a small file system and fill it";
        try
        {
            using (new SmallFileSystem(64 << 10)) { }
            return null;
        }
        catch (InvalidOperationException e)
        {
            return $"a small file system to fill is mounted by root (CAP_SYS_ADMIN) only: {e.Message}";
        }
    }

    /// <summary>Fills what room is left with a file of its own.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Path.Combine(Folder, "filler"), FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 1);
        var block = new byte[512];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
        // A last byte at a time, so that no room is left beside the filler's blocks either.
        try
        {
            while (true) filler.Write(block.AsSpan(0, 1));
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        _ = umount2(Folder, Detach);
        try { Directory.Delete(Folder); } catch (IOException) { }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mount(string source, string target, string type, ulong flags, string data);

    [DllImport("libc", SetLastError = true)]
    private static extern int umount2(string target, int flags);
}
