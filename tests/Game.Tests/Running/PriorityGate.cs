namespace JovianRescue.Game.Tests.Running;

/// <summary>
/// A counting gate with a queue per rank: a place that comes free goes to the first waiter of the
/// lowest rank waiting. Nobody enters before <see cref="Open"/>, so that the long cases, which wait
/// at the low ranks, all start before the short classes fill the remaining places however late
/// they reach the gate.
/// </summary>
internal sealed class PriorityGate(int places, int splitExpected)
{
    /// <summary>Ranks: the suite's longest cases, the other split cases, whole classes.</summary>
    public const int Longest = 0, Split = 1, Whole = 2;

    private readonly Queue<TaskCompletionSource>[] queues = [new(), new(), new()];
    private readonly TaskCompletionSource allSplitArrived = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int free;
    private int splitToCome = splitExpected;

    /// <summary>Completes once every split case the gate was told of is waiting.</summary>
    public Task SplitArrived
    {
        get { lock (queues) return splitToCome <= 0 ? Task.CompletedTask : allSplitArrived.Task; }
    }

    public Task EnterAsync(int rank)
    {
        lock (queues)
        {
            if (rank < Whole && --splitToCome == 0) allSplitArrived.TrySetResult();
            if (free > 0 && queues.Take(rank + 1).All(q => q.Count == 0))
            {
                free--;
                return Task.CompletedTask;
            }
            var waiter = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            queues[rank].Enqueue(waiter);
            return waiter.Task;
        }
    }

    /// <summary>Lets the waiters in, best rank first, as far as there are places.</summary>
    public void Open()
    {
        for (var i = 0; i < places; i++) Leave();
    }

    public void Leave()
    {
        TaskCompletionSource? next = null;
        lock (queues)
        {
            foreach (var queue in queues)
                if (queue.TryDequeue(out next)) break;
            if (next is null)
            {
                free++;
                return;
            }
        }
        next.SetResult();
    }
}
