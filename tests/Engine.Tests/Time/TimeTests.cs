/*
 * Checks how host frames become game time, physics steps and routine progress, and that random
 * draws keep to their ranges. Fixture builds a host with one object; the tests attach small
 * components that count hooks or note the game time at each stage of a routine, run frames, and
 * read the counts. The default frame adds 1/60 s at normal speed, which is also the length of one
 * physics step, so expected counts can be worked out by hand.
 */
using System.Collections;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;

namespace JovianRescue.Engine.Tests.Time;

public class TimeTests
{
    public sealed class StepCounter : Component
    {
        public int steps;
        public int updates;
        protected internal override void OnPhysicsStep() => steps++;
        protected internal override void OnUpdate() => updates++;
    }

    /// <summary>
    /// Notes the game time when its routine starts, when the timed wait ends and one yield later,
    /// so the count of marks tells how far the routine came. The wait is read when OnStart runs, so
    /// a test must set it before the first frame.
    /// </summary>
    public sealed class Waiter : Component
    {
        public readonly List<float> marks = new();
        public float wait = 1f;

        protected internal override void OnStart() => StartRoutine(Run());

        private IEnumerator Run()
        {
            marks.Add(Time.Now);
            yield return new WaitSeconds(wait);
            marks.Add(Time.Now);
            yield return null;
            marks.Add(Time.Now);
        }
    }

    /// <summary>Waits 0.5 s, 1 s and 0.25 s with one wait yielded again with each length.</summary>
    public sealed class ReusingWaiter : Component
    {
        public readonly List<float> marks = new();

        protected internal override void OnStart() => StartRoutine(Run());

        private IEnumerator Run()
        {
            var wait = new WaitSeconds(0.5f);
            marks.Add(Time.Now);
            // The same object is yielded three times; For gives it its next length, so nothing of
            // the earlier wait may linger.
            yield return wait;
            marks.Add(Time.Now);
            yield return wait.For(1f);
            marks.Add(Time.Now);
            yield return wait.For(0.25f);
            marks.Add(Time.Now);
        }
    }

    [Fact]
    public void AWaitYieldedAgainWithANewLengthWaitsThatLength()
    {
        var (host, o) = Fixture();
        var waiter = o.AddComponent<ReusingWaiter>();
        // Two of them share nothing: each routine keeps its own wait.
        var other = host.Scenes.CreateObject("B").AddComponent<ReusingWaiter>();
        // 150 frames are 2.5 s, enough for waits of 1.75 s in all plus the frame or so each may
        // run over.
        host.RunFrames(150);
        foreach (var w in new[] { waiter, other })
        {
            Assert.Equal(4, w.marks.Count);
            // Pairs each mark with the one after it, so four marks give three gaps.
            var gaps = w.marks.Zip(w.marks.Skip(1), (a, b) => b - a).ToArray();
            // A wait can end only on a frame, never early; the half frame on top of one full frame
            // leaves room for rounding.
            Assert.InRange(gaps[0], 0.5f, 0.5f + 1.5f / 60f);
            Assert.InRange(gaps[1], 1f, 1f + 1.5f / 60f);
            Assert.InRange(gaps[2], 0.25f, 0.25f + 1.5f / 60f);
        }
    }

    /// <summary>
    /// The scene is entered first, so that the object is created in it.
    /// </summary>
    private static (GameHost, SceneObject) Fixture()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        return (host, host.Scenes.CreateObject("A"));
    }

    [Theory]
    [InlineData(1f / 60f, 1, 1)]
    [InlineData(3f / 60f, 1, 3)]
    [InlineData(1f / 120f, 2, 1)]    // two half frames owe one step
    [InlineData(1f / 60f, 600, 600)]
    [InlineData(1f, 1, 6)]            // a long stall is capped at 0.1 s
    public void AFrameRunsTheStepsItsGameTimeOwes(float delta, int frames, int expectedSteps)
    {
        var (host, o) = Fixture();
        var c = o.AddComponent<StepCounter>();
        for (var i = 0; i < frames; i++) host.Frame(delta);
        // Steps depend on the summed time, not on the frame count: a 1 s frame is cut to 0.1 s and
        // so owes 6 steps, yet OnUpdate still runs once for it.
        Assert.Equal(expectedSteps, c.steps);
        Assert.Equal(frames, c.updates);
    }

    [Fact]
    public void TimeScaleZeroHaltsStepsTimeAndRoutines()
    {
        var (host, o) = Fixture();
        var counter = o.AddComponent<StepCounter>();
        var waiter = o.AddComponent<Waiter>();
        // One frame at normal speed takes the first step and the first mark before time is halted.
        host.Frame();
        var t0 = host.Time.Now;
        host.Time.TimeScale = 0;
        // 200 frames would be over 3 s at normal speed, far past the 1 s wait, so a leak of
        // unscaled time would show.
        host.RunFrames(200);
        Assert.Equal(t0, host.Time.Now);
        Assert.Equal(1, counter.steps);
        Assert.Single(waiter.marks);
        host.Time.TimeScale = 1;
        // 70 frames are about 1.17 s: the whole wait and the single-frame yield after it.
        host.RunFrames(70);
        Assert.Equal(3, waiter.marks.Count);
        // Marks hold game time, so the halted frames do not lengthen the gap.
        Assert.InRange(waiter.marks[1] - waiter.marks[0], 1f, 1f + 1.5f / 60f);
    }

    [Fact]
    public void RoutinesWaitGameSecondsAndStopForGoodOnDeactivation()
    {
        var (host, o) = Fixture();
        var waiter = o.AddComponent<Waiter>();
        waiter.wait = 0.5f;
        host.Frame();
        host.RunFrames(10);
        // Eleven frames have passed, about 0.18 s, so the 0.5 s wait is still running when the
        // object goes inactive.
        o.SetActive(false);
        host.RunFrames(60);
        o.SetActive(true);
        // A full second would let either a resumed or a restarted routine add marks.
        host.RunFrames(60);
        // Started again on reactivation? No: start runs once, and the old routine is gone.
        Assert.Single(waiter.marks);
    }

    [Fact]
    public void ARoutineRunsToItsFirstWaitAtOnce()
    {
        var (host, o) = Fixture();
        var waiter = o.AddComponent<Waiter>();
        host.Frame();
        Assert.Single(waiter.marks);
    }

    [Fact]
    public void DoubleSpeedRunsTwiceTheSteps()
    {
        var (host, o) = Fixture();
        var c = o.AddComponent<StepCounter>();
        host.Time.TimeScale = 2;
        host.RunFrames(30);
        // Each frame adds 2/60 s, two steps' worth, and 30 such frames make 60.
        Assert.Equal(60, c.steps);
    }

    [Fact]
    public void RandomDrawsHonourTheirBounds()
    {
        var r = new GameRandom(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => r.Range(0, 3)).ToList();
        // The upper bound is exclusive for whole numbers; with 2000 draws all three values are
        // practically certain to turn up.
        Assert.Equal(new[] { 0, 1, 2 }, ints.Distinct().OrderBy(x => x));
        var floats = Enumerable.Range(0, 2000).Select(_ => r.Range(-1f, 1f)).ToList();
        Assert.All(floats, f => Assert.InRange(f, -1f, 1f));
        // An empty range gives back its lower bound.
        Assert.Equal(5, r.Range(5, 5));
        var again = new GameRandom(7);
        Assert.Equal(new GameRandom(7).Range(0, 1000), again.Range(0, 1000));
    }
}
