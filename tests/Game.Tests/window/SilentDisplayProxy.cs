using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarmacwick.Tests.Window;

/// <summary>
/// An X display on the loopback network that answers as the X server behind it does, then goes silent for
/// good once its client has named an extension (GLX unless told another) a given number of times: a remote
/// display whose link dies, or a proxy that cannot pass OpenGL. Asked nothing at all (<c>silentAfter</c> 0) it
/// accepts and says nothing.
/// Connections stay open, and unanswered, until it is disposed; or, told to hang up, are closed at that point.
/// Only the client's connection numbered <c>onConnection</c> (from 1) goes silent; the others are passed on whole.
/// </summary>
internal sealed class SilentDisplayProxy : IDisposable
{
    private readonly TcpListener _listener;
    private readonly string? _server;
    private readonly int _silentAfter;
    private readonly byte[] _word;
    private readonly bool _hangUp;
    private readonly int _onConnection;
    private int _accepted;
    private readonly List<Socket> _open = [];
    private readonly CancellationTokenSource _stop = new();

    /// <param name="server">The X server's display (":5") to pass the conversation to; null with <paramref name="silentAfter"/> 0.</param>
    /// <param name="silentAfter">How many times the client names <paramref name="word"/> before the silence.</param>
    public SilentDisplayProxy(string? server, int silentAfter, bool hangUp = false, int onConnection = 1, string word = "GLX")
    {
        _word = Encoding.ASCII.GetBytes(word);
        _onConnection = onConnection;
        _server = server;
        _silentAfter = silentAfter;
        _hangUp = hangUp;
        // Display n listens on port 6000 + n; these numbers are clear of the ones other tests take and let go of
        // to stand for a display nothing answers at.
        for (var n = 600; ; n++)
        {
            if (n > 900) throw new InvalidOperationException("no free display port on the loopback");
            try
            {
                _listener = new TcpListener(IPAddress.Loopback, 6000 + n);
                _listener.Start();
                Display = $"127.0.0.1:{n}";
                break;
            }
            catch (SocketException)
            {
            }
        }
        _ = Accept();
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Display { get; }

    private async Task Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptSocketAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            lock (_open) _open.Add(client);
            var silentOne = ++_accepted == _onConnection;
            if ((silentOne && _silentAfter == 0) || _server is null) continue;
            var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            server.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{_server.TrimStart(':')}"));
            lock (_open) _open.Add(server);
            var silent = new Conversation();
            _ = Pass(client, server, silent, watch: silentOne);
            _ = Pass(server, client, silent, watch: false);
        }
    }

    private sealed class Conversation
    {
        public volatile bool Silent;
        public int Seen;
    }

    /// <summary>Passes bytes on until the conversation goes silent; the client's are searched for the extension's name.</summary>
    private async Task Pass(Socket from, Socket to, Conversation state, bool watch)
    {
        var buffer = new byte[65536];
        var tail = Array.Empty<byte>();
        try
        {
            while (true)
            {
                var n = await from.ReceiveAsync(buffer, SocketFlags.None, _stop.Token);
                if (n == 0) return;
                if (watch && !state.Silent)
                {
                    // A name split between two reads still counts once.
                    var seen = tail.Concat(buffer.Take(n)).ToArray();
                    state.Seen += Count(seen, _word) - Count(tail, _word);
                    tail = seen[Math.Max(0, seen.Length - (_word.Length - 1))..];
                    if (state.Seen >= _silentAfter) state.Silent = true;
                    if (state.Silent && _hangUp)
                    {
                        from.Dispose();
                        to.Dispose();
                        return;
                    }
                }
                if (state.Silent) continue;
                await to.SendAsync(buffer.AsMemory(0, n), SocketFlags.None, _stop.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private static int Count(byte[] haystack, byte[] needle)
    {
        var count = 0;
        for (var i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) count++;
        return count;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_open) foreach (var s in _open) s.Dispose();
    }
}
