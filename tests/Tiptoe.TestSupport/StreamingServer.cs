using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tiptoe.TestSupport;

/// <summary>
/// A loopback HTTP server that answers every request 200 with a body of a chosen length, with its length declared
/// or sent in chunks, or with chunks that never end (until the client goes away); counts the body bytes it sent.
/// </summary>
public sealed class StreamingServer : IDisposable
{
    private static readonly byte[] Chunk = Encoding.ASCII.GetBytes(new string('x', 16 * 1024));

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly long? _bodyBytes;
    private readonly bool _declareLength;
    private readonly TimeSpan _pause;
    private long _sent;
    private int _requests;

    /// <param name="bodyBytes">The body's length; null for a body without end (sent in chunks).</param>
    /// <param name="declareLength">Sends a Content-Length header (else the body goes in chunks).</param>
    /// <param name="pause">A wait after each 16 KB, to bound the rate (none: as fast as the client reads).</param>
    public StreamingServer(long? bodyBytes, bool declareLength = false, TimeSpan pause = default)
    {
        _bodyBytes = bodyBytes;
        _declareLength = declareLength && bodyBytes is not null;
        _pause = pause;
        _listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl { get; }

    /// <summary>Body bytes written to the sockets so far.</summary>
    public long BytesSent => Interlocked.Read(ref _sent);

    public int Requests => Volatile.Read(ref _requests);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptSocketAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Serve(socket));
        }
    }

    private async Task Serve(Socket socket)
    {
        using (socket)
        {
            try
            {
                await ReadRequest(socket).ConfigureAwait(false);
                Interlocked.Increment(ref _requests);
                var head = "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n"
                    + (_declareLength ? string.Create(CultureInfo.InvariantCulture, $"Content-Length: {_bodyBytes}\r\n") : "Transfer-Encoding: chunked\r\n") + "\r\n";
                await socket.SendAsync(Encoding.ASCII.GetBytes(head), SocketFlags.None, _stop.Token).ConfigureAwait(false);
                var left = _bodyBytes ?? long.MaxValue;
                while (left > 0)
                {
                    var part = (int)Math.Min(left, Chunk.Length);
                    if (!_declareLength)
                    {
                        await socket.SendAsync(Encoding.ASCII.GetBytes(part.ToString("x", CultureInfo.InvariantCulture) + "\r\n"), SocketFlags.None, _stop.Token).ConfigureAwait(false);
                    }
                    await socket.SendAsync(Chunk.AsMemory(0, part), SocketFlags.None, _stop.Token).ConfigureAwait(false);
                    if (!_declareLength)
                    {
                        await socket.SendAsync("\r\n"u8.ToArray(), SocketFlags.None, _stop.Token).ConfigureAwait(false);
                    }
                    Interlocked.Add(ref _sent, part);
                    left -= part;
                    if (_pause > TimeSpan.Zero)
                    {
                        await Task.Delay(_pause, _stop.Token).ConfigureAwait(false);
                    }
                }
                if (!_declareLength)
                {
                    await socket.SendAsync("0\r\n\r\n"u8.ToArray(), SocketFlags.None, _stop.Token).ConfigureAwait(false);
                }
                socket.Shutdown(SocketShutdown.Send);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // The client cut the answer, or the server stopped.
            }
        }
    }

    /// <summary>Reads the request's head and its body (by Content-Length), so the answer does not race the upload.</summary>
    private async Task ReadRequest(Socket socket)
    {
        var received = new List<byte>();
        var buffer = new byte[8192];
        var headEnd = -1;
        while (headEnd < 0)
        {
            var read = await socket.ReceiveAsync(buffer, SocketFlags.None, _stop.Token).ConfigureAwait(false);
            if (read == 0)
            {
                return;
            }
            received.AddRange(buffer.AsSpan(0, read));
            headEnd = IndexOfHeadEnd(received);
        }
        var head = Encoding.ASCII.GetString([.. received.Take(headEnd)]);
        var length = head.Split("\r\n").Select(l => l.Split(':', 2)).Where(p => p.Length == 2 && p[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(p => long.Parse(p[1].Trim(), CultureInfo.InvariantCulture)).FirstOrDefault();
        var bodyRead = received.Count - (headEnd + 4);
        while (bodyRead < length)
        {
            var read = await socket.ReceiveAsync(buffer, SocketFlags.None, _stop.Token).ConfigureAwait(false);
            if (read == 0)
            {
                return;
            }
            bodyRead += read;
        }
    }

    private static int IndexOfHeadEnd(List<byte> bytes)
    {
        for (var i = 0; i + 3 < bytes.Count; i++)
        {
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n')
            {
                return i;
            }
        }
        return -1;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
