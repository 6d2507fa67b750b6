using System.Collections.Concurrent;
using System.Text;

namespace Tiptoe.Server.Tests.Cluster;

/// <summary>A bounded steady load of session posts, each with a key of its own, retried until answered 2xx as the
/// game's queue retries: what a fault test counts against the stored rows afterwards.</summary>
internal sealed class SteadyLoad : IAsyncDisposable
{
    private readonly CancellationTokenSource _stop = new();

    private readonly HttpClient _client;

    private readonly Task[] _workers;

    public SteadyLoad(string baseUrl, int workers, TimeSpan pause)
    {
        _client = new HttpClient { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(10) };
        _workers = [.. Enumerable.Range(0, workers).Select(_ => Task.Run(() => WorkAsync(pause)))];
    }

    /// <summary>Keys answered 2xx.</summary>
    public ConcurrentBag<string> Acknowledged { get; } = [];

    /// <summary>Answers other than 2xx and failed connections, by status (0 for no answer).</summary>
    public ConcurrentDictionary<int, int> Failures { get; } = new();

    /// <summary>503 answers that carried Retry-After, and those that did not.</summary>
    public int UnavailableWithRetryAfter;

    public int UnavailableWithoutRetryAfter;

    private async Task WorkAsync(TimeSpan pause)
    {
        while (!_stop.IsCancellationRequested)
        {
            var key = Guid.NewGuid().ToString();
            var body = Documents.Session(key: key, device: "d-" + key[..12], games: Documents.Win(1)).ToJsonString();
            // A post once sent is retried until it is acknowledged, even after the load is told to stop.
            while (true)
            {
                var status = 0;
                try
                {
                    using var answer = await _client.PostAsync(new Uri("v6/analytics/session", UriKind.Relative),
                        new StringContent(body, Encoding.UTF8, "application/json")).ConfigureAwait(false);
                    status = (int)answer.StatusCode;
                    if (status == 503)
                    {
                        Interlocked.Increment(ref answer.Headers.RetryAfter is null ? ref UnavailableWithoutRetryAfter : ref UnavailableWithRetryAfter);
                    }
                }
                catch (HttpRequestException)
                {
                }
                catch (TaskCanceledException)
                {
                }
                if (status is >= 200 and < 300)
                {
                    Acknowledged.Add(key);
                    break;
                }
                Failures.AddOrUpdate(status, 1, (_, n) => n + 1);
                await Task.Delay(100).ConfigureAwait(false);
            }
            await Task.Delay(pause).ConfigureAwait(false);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        await Task.WhenAll(_workers).WaitAsync(TimeSpan.FromMinutes(1)).ConfigureAwait(false);
        _client.Dispose();
        _stop.Dispose();
    }
}
