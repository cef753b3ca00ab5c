using System.Collections;
using JovianRescue.Engine.Time;

namespace JovianRescue.Engine.Scenes;

/// <summary>
/// Runs timed routines once per frame after the per-frame updates. A routine yields null
/// (next frame), a <see cref="WaitSeconds"/>, a nested iterator or another <see cref="Routine"/>.
/// Routines stop for good when their object is deactivated or destroyed.
/// </summary>
public sealed class RoutineRunner
{
    private readonly GameClock clock;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> added = new();

    internal RoutineRunner(GameClock clock) => this.clock = clock;

    /// <summary>Routines not yet finished.</summary>
    public int Count => routines.Count(r => !r.IsDone) + added.Count(r => !r.IsDone);

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        owner.HasStartedRoutines = true;
        if (!owner.IsActive)
        {
            // A routine cannot start on an inactive object: it would stop at once anyway.
            routine.IsDone = true;
            return routine;
        }
        Advance(routine);
        if (!routine.IsDone) added.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        // Most components never start a routine: deactivating them (a whole scene's at its
        // teardown) then walks no list.
        if (!owner.HasStartedRoutines) return;
        foreach (var r in routines) if (r.Owner == owner) r.IsDone = true;
        // Routines started since the last frame wait in their own list until it runs; the ones
        // stopped go from it at once, so scenes entered one after another without a frame between
        // them (tools, benchmarks) do not pile them up.
        for (var i = added.Count - 1; i >= 0; i--)
        {
            if (added[i].Owner != owner) continue;
            added[i].IsDone = true;
            added.RemoveAt(i);
        }
    }

    internal void Clear()
    {
        foreach (var r in routines) r.IsDone = true;
        foreach (var r in added) r.IsDone = true;
        routines.Clear();
        added.Clear();
    }

    /// <summary>Resumes every routine whose wait is over. Nothing runs at time scale 0.</summary>
    internal void Tick()
    {
        routines.AddRange(added);
        added.Clear();
        if (clock.TimeScale <= 0f)
        {
            routines.RemoveAll(r => r.IsDone);
            return;
        }
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDone) continue;
            if (!r.Owner.IsActive) { r.IsDone = true; continue; }
            if (r.WaitingFor is { IsDone: false }) continue;
            if (clock.FrameCount < r.ReadyFrame) continue;
            if (clock.NowPrecise + 1e-9 < r.ResumeAt) continue;
            Advance(r);
        }
        routines.RemoveAll(r => r.IsDone);
    }

    private void Advance(Routine r)
    {
        r.WaitingFor = null;
        while (!r.IsDone && r.Frames.Count > 0)
        {
            var top = r.Frames.Peek();
            var moved = top.MoveNext();
            if (r.IsDone) return;
            if (!moved)
            {
                r.Frames.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.ResumeAt = clock.NowPrecise;
                    r.ReadyFrame = clock.FrameCount + 1;
                    return;
                case WaitSeconds w:
                    r.ResumeAt = clock.NowPrecise + w.Seconds;
                    r.ReadyFrame = clock.FrameCount + 1;
                    return;
                case Routine other:
                    r.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                default:
                    r.ResumeAt = clock.NowPrecise;
                    r.ReadyFrame = clock.FrameCount + 1;
                    return;
            }
        }
        r.IsDone = true;
    }
}
