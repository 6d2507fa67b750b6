using System.Globalization;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Tiptoe.Server.Tests.Ingest;

/// <summary>Session bodies that stall, drip or break off: the server cuts them and says so in one line each.</summary>
public sealed class SlowBodyTests
{
    private const int Length = 4000;

    private enum Sender
    {
        Stalls,
        Drips,
        BreaksOff,
    }

    [Fact]
    public async Task Bodies_that_stall_drip_or_break_off_are_cut_each_with_one_warning_line_and_no_trace()
    {
        // The database plays no part: these bodies never get that far.
        await using var server = await ServerHost.StartAsync();
        var port = new Uri(server.BaseUrl).Port;
        Sender[] senders = [.. Enumerable.Repeat(Sender.Stalls, 10), .. Enumerable.Repeat(Sender.Drips, 10), .. Enumerable.Repeat(Sender.BreaksOff, 5)];

        await Task.WhenAll(senders.Select(s => SendAsync(port, s)));

        // Each line is written before the connection is closed; give the last ones a moment to arrive.
        SpinWait.SpinUntil(() => Warnings(server).Count >= senders.Length, TimeSpan.FromSeconds(5));
        var lines = server.Logs.Lines.Where(l => l.Level >= LogLevel.Warning).ToList();
        Assert.All(lines, l => Assert.False(l.Text.Contains('\n', StringComparison.Ordinal), l.Text));
        Assert.DoesNotContain(lines, l => l.Level >= LogLevel.Error);
        Assert.Equal(senders.Length, Warnings(server).Count);
        Assert.Equal(senders.Length, lines.Count);
        Assert.Equal(0, server.Database.Count("sessions"));
    }

    private static List<string> Warnings(ServerHost server) =>
        [.. server.Logs.Lines.Where(l => l.Category.StartsWith("Tiptoe", StringComparison.Ordinal) && l.Level == LogLevel.Warning).Select(l => l.Text)];

    /// <summary>Sends the headers and the start of a body, then holds, drips or leaves; returns once the server has closed.</summary>
    private static async Task SendAsync(int port, Sender sender)
    {
        using var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", port);
        var stream = client.GetStream();
        var head = "POST /v6/analytics/session HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/json\r\n"
                   + "Content-Length: " + Length.ToString(CultureInfo.InvariantCulture) + "\r\n\r\n{\"device_key\":\"";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        switch (sender)
        {
            case Sender.BreaksOff:
                await Task.Delay(200);
                client.Client.Shutdown(SocketShutdown.Send);
                break;
            case Sender.Drips:
                _ = Task.Run(async () =>
                {
                    try
                    {
                        while (!limit.IsCancellationRequested)
                        {
                            await stream.WriteAsync("x"u8.ToArray(), limit.Token);
                            await Task.Delay(400, limit.Token);
                        }
                    }
                    catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
                    {
                        // The server cut the connection.
                    }
                });
                break;
        }
        var buffer = new byte[1024];
        try
        {
            while (await stream.ReadAsync(buffer, limit.Token) > 0)
            {
            }
        }
        catch (IOException)
        {
            // Reset by the server: cut all the same.
        }
        await limit.CancelAsync();
    }
}
