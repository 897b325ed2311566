namespace Tarmacwick;

/// <summary>
/// Standard output or error as the game writes to it: when the stream is closed, full or gone, what
/// cannot be written is dropped, and the game (its log file, its report) goes on. The first failure
/// silences the stream for good, so a half-written line is not followed by more.
/// </summary>
public sealed class DroppingWriter(TextWriter inner) : TextWriter
{
    private volatile bool _broken;

    public override System.Text.Encoding Encoding => inner.Encoding;

    public override IFormatProvider FormatProvider => inner.FormatProvider;

    public override void Write(char value) => Guard(() => inner.Write(value));

    public override void Write(string? value) => Guard(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Guard(() => inner.Write(buffer, index, count));

    public override void WriteLine() => Guard(inner.WriteLine);

    // Whole lines in one call, so the line and its break reach the stream together.
    public override void WriteLine(string? value) => Guard(() => inner.WriteLine(value));

    public override void Flush() => Guard(inner.Flush);

    private void Guard(Action write)
    {
        if (_broken) return;
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            _broken = true;
        }
    }
}
