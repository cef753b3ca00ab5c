namespace JovianRescue.Game.Tests.Running;

/// <summary>
/// A counting gate with two queues: a place that comes free goes to the first waiter of the urgent
/// queue, and only when that is empty to the first of the other. The long cases wait in the urgent
/// queue, so they all start before the short classes fill the remaining places.
/// </summary>
internal sealed class PriorityGate(int places, int urgentExpected)
{
    private readonly Queue<TaskCompletionSource> urgent = new();
    private readonly Queue<TaskCompletionSource> later = new();
    private readonly TaskCompletionSource allUrgentArrived = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int free = places;
    private int urgentToCome = urgentExpected;

    /// <summary>Completes once every urgent waiter the gate was told of has asked for a place.</summary>
    public Task UrgentArrived => urgentToCome <= 0 ? Task.CompletedTask : allUrgentArrived.Task;

    public Task EnterAsync(bool isUrgent)
    {
        lock (urgent)
        {
            if (isUrgent && --urgentToCome == 0) allUrgentArrived.TrySetResult();
            if (free > 0 && (isUrgent || urgent.Count == 0))
            {
                free--;
                return Task.CompletedTask;
            }
            var waiter = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            (isUrgent ? urgent : later).Enqueue(waiter);
            return waiter.Task;
        }
    }

    public void Leave()
    {
        TaskCompletionSource? next;
        lock (urgent)
        {
            if (!urgent.TryDequeue(out next) && !later.TryDequeue(out next))
            {
                free++;
                return;
            }
        }
        next.SetResult();
    }
}
