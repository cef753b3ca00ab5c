using System.Collections.Concurrent;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Desktop;

/// <summary>
/// The game's pictures being painted, each with its mipmaps, by a few background workers in the
/// order the recipes list them: plain managed work that needs no window, so it starts before the
/// window opens, without crowding the cores the window's own start needs. A picture asked for
/// before any worker reached it is painted at once by the one who asks.
/// </summary>
public sealed class PaintQueue
{
    private readonly Dictionary<string, Job> jobs = new(StringComparer.Ordinal);

    /// <summary>Starts painting; <paramref name="workers"/> defaults to a quarter of the cores (one to four).</summary>
    public PaintQueue(PictureRecipes recipes, int workers = 0)
    {
        var queue = new ConcurrentQueue<Job>();
        foreach (var (name, paint) in recipes.Painters)
        {
            var job = new Job(paint);
            jobs[name] = job;
            queue.Enqueue(job);
        }
        if (workers <= 0) workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        for (var i = 0; i < workers; i++)
        {
            Task.Factory.StartNew(() =>
            {
                while (queue.TryDequeue(out var job)) job.RunIfUnclaimed();
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    /// <summary>True while the picture is still to be taken.</summary>
    public bool Contains(string name) => jobs.ContainsKey(name);

    /// <summary>The first picture, in the recipes' order, that is painted (or failed) and not taken yet; null when there is none.</summary>
    public string? FirstDone()
    {
        foreach (var (name, job) in jobs)
            if (job.Done.Task.IsCompleted) return name;
        return null;
    }

    /// <summary>The painted picture, once (it is forgotten here): waits for a worker that is painting it, or paints it now if none has begun.</summary>
    public MipChain Take(string name)
    {
        var job = jobs[name];
        job.RunIfUnclaimed();
        var chain = job.Done.Task.GetAwaiter().GetResult();
        // Taken once: the pixels are on the GPU from now on.
        jobs.Remove(name);
        return chain;
    }

    private sealed class Job(Func<PixelBuffer> paint)
    {
        private int claimed;

        public TaskCompletionSource<MipChain> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void RunIfUnclaimed()
        {
            if (Interlocked.Exchange(ref claimed, 1) != 0) return;
            try
            {
                var pixels = paint();
                Done.SetResult(MipChain.Build(pixels.Data, pixels.Width, pixels.Height, 4));
            }
            catch (Exception e)
            {
                Done.SetException(e);
            }
        }
    }
}
