using System.Collections.Concurrent;
using Tiptoe.Runtime.Logging;

namespace Tiptoe.Runtime.Threading;

/// <summary>
/// The loop's synchronization context: continuations posted from any thread run on the main thread
/// in their step of the frame. An exception left by asynchronous work becomes an error line.
/// </summary>
public sealed class MainThreadContext(Log log) : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("The main thread does not block on other threads.");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the continuations queued before this call; those they queue wait for the next frame.</summary>
    public void Drain()
    {
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                log.Error("Unhandled exception in asynchronous work: " + ex);
            }
        }
    }
}
