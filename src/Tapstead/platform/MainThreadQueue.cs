using System.Collections.Concurrent;

namespace Tapstead.Platform;

/// <summary>
/// Completions of background requests, delivered on the main thread between frames.
/// Also counts requests in flight so a headless run can wait for them to settle.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> queue = new();
    int inFlight;

    public int InFlight => Volatile.Read(ref inFlight);
    public bool IsIdle => InFlight == 0 && queue.IsEmpty;

    /// <summary>Marks a request as started; pair with <see cref="Complete"/>.</summary>
    public void BeginRequest() => Interlocked.Increment(ref inFlight);

    /// <summary>From any thread: ends a request and queues its completion for the main thread.</summary>
    public void Complete(Action completion)
    {
        queue.Enqueue(completion);
        Interlocked.Decrement(ref inFlight);
    }

    /// <summary>From any thread: queue work for the main thread.</summary>
    public void Post(Action a) => queue.Enqueue(a);

    /// <summary>Runs every queued completion; called by the runtime between frames.</summary>
    public void Drain()
    {
        // Only what was queued before this call: a completion that posts again runs next time.
        int n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var a)) a();
    }
}
