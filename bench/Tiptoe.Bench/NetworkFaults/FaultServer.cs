/*
 * Listens on a loopback port and treats each connection according to the one fault chosen at
 * construction. The constructor claims the port and, except for Refuse, starts an accept loop that
 * hands each socket to its own Serve task. Serve waits for request bytes, then answers, delays,
 * holds or resets. Disposal cancels the token those tasks share and closes the held sockets.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tiptoe.Bench.NetworkFaults;

public enum Fault
{
    Refuse,
    ServerError,
    Slow,
    Never,
    Reset,
    /// <summary>No fault: answers 200 at once (the floor to compare with).</summary>
    Answers,
}

/// <summary>A loopback games API that misbehaves in one chosen way.</summary>
internal sealed class FaultServer : IDisposable
{
    private readonly TcpListener? _listener;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Sockets a Never fault keeps open; Serve tasks add to it concurrently, hence the lock around
    /// each use.
    /// </summary>
    private readonly List<Socket> _held = [];

    public FaultServer(Fault fault)
    {
        Fault = fault;
        // Port 0 lets the system pick a free port, known only once the listener has started.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        if (fault == Fault.Refuse)
        {
            // Nothing listens on the port any more: connections are refused.
            probe.Stop();
            return;
        }
        _listener = probe;
        _ = Task.Run(AcceptLoop);
    }

    public Fault Fault { get; }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}/v";

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener!.AcceptSocketAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (SocketException)
            {
                return;
            }
            // Not awaited, so a connection in its ten-second Slow delay does not keep the next
            // from being accepted.
            _ = Task.Run(() => Serve(socket));
        }
    }

    private async Task Serve(Socket socket)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            // One receive is enough: the request's content does not affect the answer.
            await socket.ReceiveAsync(buffer, SocketFlags.None, _stop.Token).ConfigureAwait(false);
            switch (Fault)
            {
                case Fault.Answers:
                    await Answer(socket, "200 OK").ConfigureAwait(false);
                    break;
                case Fault.ServerError:
                    await Answer(socket, "500 Internal Server Error").ConfigureAwait(false);
                    break;
                case Fault.Slow:
                    await Task.Delay(TimeSpan.FromSeconds(10), _stop.Token).ConfigureAwait(false);
                    await Answer(socket, "200 OK").ConfigureAwait(false);
                    break;
                case Fault.Never:
                    lock (_held)
                    {
                        _held.Add(socket);
                    }
                    // Returning here skips the Dispose below, so the client sees an open
                    // connection that stays silent.
                    return;
                case Fault.Reset:
                    // With a linger time of zero, the Dispose below aborts the connection with a
                    // reset instead of closing it normally.
                    socket.LingerState = new LingerOption(true, 0);
                    break;
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException)
        {
        }
        socket.Dispose();
    }

    private static async Task Answer(Socket socket, string status)
    {
        // The doubled braces produce the body {}, whose two bytes match Content-Length.
        var text = $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: 2\r\nConnection: close\r\n\r\n{{}}";
        await socket.SendAsync(Encoding.ASCII.GetBytes(text), SocketFlags.None).ConfigureAwait(false);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener?.Stop();
        lock (_held)
        {
            foreach (var s in _held)
            {
                s.Dispose();
            }
        }
    }
}
