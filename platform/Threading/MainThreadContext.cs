using Tiptoe.Runtime.Logging;

namespace Tiptoe.Runtime.Threading;

/// <summary>
/// The loop's synchronization context: continuations posted from any thread run on the main thread
/// in their step of the frame. An exception left by asynchronous work becomes an error line.
/// </summary>
public sealed class MainThreadContext(Log log) : SynchronizationContext
{
    // A locked ring buffer rather than a concurrent queue: the concurrent queue drops each segment it has
    // emptied and allocates a bigger one, so steady traffic would allocate now and then, ever larger.
    private readonly Queue<(SendOrPostCallback Callback, object? State)> _queue = new(64);

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_queue)
        {
            _queue.Enqueue((d, state));
        }
    }

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("The main thread does not block on other threads.");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the continuations queued before this call; those they queue wait for the next frame.</summary>
    public void Drain()
    {
        int n;
        lock (_queue)
        {
            n = _queue.Count;
        }
        for (var i = 0; i < n; i++)
        {
            (SendOrPostCallback Callback, object? State) item;
            lock (_queue)
            {
                item = _queue.Dequeue();
            }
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
