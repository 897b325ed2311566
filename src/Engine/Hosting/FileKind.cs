namespace Tarmacwick.Engine;

/// <summary>What a path names, links followed: .NET tells files from folders, but not a device or a pipe from a file.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    CharacterDevice,
    BlockDevice,
    Pipe,
    Socket,
}
