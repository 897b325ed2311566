namespace Tarmacwick.Engine.Tests;

/// <summary>What a test needs of the machine it runs on to make its fault happen.</summary>
public enum Need
{
    /// <summary>Linux's own files and tools (mkfifo, /proc).</summary>
    Linux,

    /// <summary>/dev/full, which takes an open and refuses every write, as a full disk does.</summary>
    DevFull,

    /// <summary>strace, to watch a process's system calls.</summary>
    Strace,

    /// <summary>Symbolic links made by any user (Windows asks a privilege for them).</summary>
    UnixLinks,

    /// <summary>File permissions that hold for this test: an ordinary user, or root giving up its power to override them.</summary>
    FilePermissions,

    /// <summary>A small file system of our own to fill (a tmpfs, mounted by root).</summary>
    SmallFileSystem,
}
