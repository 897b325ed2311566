using Microsoft.Win32.SafeHandles;

namespace Tarmacwick.Engine;

/// <summary>
/// The log file, opened in true append mode where the system has one: each line reaches the file in one
/// write at its current end, so two games sharing a data folder keep all of each other's lines, whole.
/// A line the disk has no room for is left out whole, and a file found ending inside a line (a run before
/// that was cut short where the system could not take the part back) gets a line break before the first
/// line of this one, so that no two lines are ever glued together.
/// </summary>
internal sealed class LogFile : IDisposable
{
    /// <summary>A log found larger than this at start is kept as "NAME.1" and a fresh one begun.</summary>
    public const long RotateAboveBytes = 1 << 20;

    private readonly SafeFileHandle? _appendHandle;
    private readonly FileStream? _stream;
    private bool _breakFirst;

    private LogFile(SafeFileHandle? appendHandle, FileStream? stream, bool breakFirst)
    {
        _appendHandle = appendHandle;
        _stream = stream;
        _breakFirst = breakFirst;
    }

    /// <summary>The previous log's new name when it was rotated at open, else null.</summary>
    public string? RotatedTo { get; private init; }

    /// <summary>Why the previous log could not be rotated, else null.</summary>
    public string? RotationProblem { get; private init; }

    /// <summary>Opens (creating it and its folder if need be) the log at <paramref name="path"/>; null and the reason when it cannot.</summary>
    public static LogFile? Open(string path, out string? error)
    {
        error = null;
        string? rotatedTo = null, rotationProblem = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var info = new FileInfo(path);
            // Only a plain file is rotated: a link or a device named as the log is left as it is.
            if (info.Exists && info.LinkTarget is null && info.Length > RotateAboveBytes)
            {
                var previous = path + ".1";
                try
                {
                    File.Move(path, previous, overwrite: true);
                    rotatedTo = previous;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    rotationProblem = e.Message;
                }
            }
            if (!PosixFiles.Available)
            {
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
                return new LogFile(null, stream, EndsInsideALine(path, stream.Length)) { RotatedTo = rotatedTo, RotationProblem = rotationProblem };
            }
            // Made first by .NET (the C open that would create it takes a variadic mode argument), then opened for append.
            if (!File.Exists(path)) File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete).Dispose();
            var handle = PosixFiles.OpenForAppend(path, out error);
            return handle is null ? null
                : new LogFile(handle, null, PosixFiles.EndsInsideALine(handle, path)) { RotatedTo = rotatedTo, RotationProblem = rotationProblem };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Appends one whole line (its bytes end with the line break), or nothing; false and the reason when the file refuses it.</summary>
    public bool TryAppend(ReadOnlySpan<byte> line, out string? error)
    {
        if (_breakFirst)
        {
            // Once a run, so the copy costs nothing that matters; in one write with the line, so both or neither.
            var broken = new byte[line.Length + 1];
            broken[0] = (byte)'\n';
            line.CopyTo(broken.AsSpan(1));
            if (!Append(broken, out error)) return false;
            _breakFirst = false;
            return true;
        }
        return Append(line, out error);
    }

    private bool Append(ReadOnlySpan<byte> bytes, out string? error)
    {
        if (_appendHandle is not null) return PosixFiles.AppendWhole(_appendHandle, bytes, out error);
        var before = -1L;
        try
        {
            before = _stream!.Position;
            _stream.Write(bytes);
            _stream.Flush();
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            error = e.Message;
            TakeBack(before);
            return false;
        }
    }

    /// <summary>Cuts what a failed write left of its line, where the system keeps no true append mode.</summary>
    private void TakeBack(long lengthBefore)
    {
        try
        {
            if (lengthBefore >= 0 && _stream!.Length > lengthBefore) _stream.SetLength(lengthBefore);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
        }
    }

    private static bool EndsInsideALine(string path, long length)
    {
        if (length <= 0) return false;
        try
        {
            using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
            reader.Position = length - 1;
            return reader.ReadByte() is var last and >= 0 && last != '\n';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        _appendHandle?.Dispose();
        try { _stream?.Dispose(); } catch (IOException) { }
    }
}
