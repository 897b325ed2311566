using System.Runtime.InteropServices;

namespace Tarmacwick.Engine;

/// <summary>Finds the <see cref="FileKind"/> of a path.</summary>
public static class FileKinds
{
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsLinux() && LinuxMode(path) is { } mode) return mode == NoSuchFile ? FileKind.Missing : FromMode(mode);
        // Without statx only the device folder is known to hold nodes that are not files.
        return !OperatingSystem.IsWindows() && Path.GetFullPath(path).StartsWith("/dev/", StringComparison.Ordinal)
            ? FileKind.CharacterDevice : FileKind.Regular;
    }

    private static FileKind FromMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0x1000 => FileKind.Pipe,
        0xC000 => FileKind.Socket,
        _ => FileKind.Regular,
    };

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int ErrorNoEntry = 2;
    private const int NoSuchFile = -1;

    // statx has one layout on every Linux architecture, unlike stat.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    private static int? LinuxMode(string path)
    {
        try
        {
            var buffer = new byte[StatxSize];
            // A link to nowhere is there for File.Exists, but names no file.
            if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return Marshal.GetLastPInvokeError() == ErrorNoEntry ? NoSuchFile : null;
            return BitConverter.ToUInt16(buffer, StatxModeOffset);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
