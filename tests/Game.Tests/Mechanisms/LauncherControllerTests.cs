/*
 * Tests the timed cycle of LauncherController: latch out, latch back, slide motor on with a sound,
 * slide motor off, and round again. The Launcher helper builds and awakens the joints and payload,
 * and its Record method steps frames and logs changes for the tests to compare. With delays of 2,
 * 1 and 3 the steps come after waits of 3 s, 2 s, 1 s and a further 1 s that the helper does not
 * set, so the cycle repeats every 7 s.
 */
using System.Numerics;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Physics;
using JovianRescue.Game.Mechanisms;

namespace JovianRescue.Game.Tests.Mechanisms;

public class LauncherControllerTests
{
    /// <summary>A launcher with delays 2, 1, 3: a sideways latch and an upward slide under a loose payload.</summary>
    private sealed class Launcher
    {
        public Launcher()
        {
            var s = M.Scenes;
            using (s.SuspendHooks())
            {
                var o = s.CreateObject("Launcher");
                var sound = o.AddComponent<SoundSource>();
                sound.clip = "launcher";
                Controller = o.AddComponent<LauncherController>();
                Slide = M.SliderBlock("Slide", Vector2.Zero, new Vector2(3, 1), Vector2.UnitY, 0, 2, 400f, mass: 2f);
                // SliderBlock switches the motor on, so it is switched off again here; the slide
                // then rests until the controller enables it at the preset speed of 8.
                Slide.useMotor = false;
                Slide.motorSpeed = 8f;
                Latch = M.SliderBlock("Latch", new Vector2(10, 0), new Vector2(2, 0.5f), Vector2.UnitX, 0, 2, 120f);
                Payload = s.CreateObject("Payload").AddComponent<RigidBody>();
                // The slide's top at 0.5 plus half the payload's height puts contact at 1.0; the
                // extra 0.01 keeps the boxes from starting in overlap.
                Payload.Transform.LocalPosition = new Vector3(0, 1.01f, 0);
                Payload.Owner.AddComponent<BoxCollider>().size = new Vector2(1, 1);
                Controller.slideObj = Slide.Owner;
                Controller.latchObj = Latch.Owner;
                Controller.delay1 = 2f;
                Controller.delay2 = 1f;
                Controller.delay3 = 3f;
            }
            s.Awaken(s.Roots.ToArray());
        }

        public MechanismHost M { get; } = new();

        public LauncherController Controller { get; }

        public SliderJoint Slide { get; }

        public SliderJoint Latch { get; }

        public RigidBody Payload { get; }

        public int Launches => M.Audio.Count("launcher");

        /// <summary>Runs to <paramref name="until"/>, noting the time of every change of latch speed, slide motor or launch count.</summary>
        public List<(float Time, string What)> Record(float until)
        {
            var log = new List<(float, string)>();
            var latch = Latch.motorSpeed;
            var slide = Slide.useMotor;
            var launches = Launches;
            while (M.Now < until)
            {
                M.Host.Frame();
                // The checks run in a fixed order, so changes in the same frame are logged latch,
                // slide, sound; the assignment inside each entry also moves the baseline for the
                // next comparison.
                if (Latch.motorSpeed != latch) log.Add((M.Now, "latch " + (latch = Latch.motorSpeed)));
                if (Slide.useMotor != slide) log.Add((M.Now, "slide " + ((slide = Slide.useMotor) ? "on" : "off")));
                if (Launches != launches) log.Add((M.Now, "sound " + (launches = Launches)));
            }
            return log;
        }
    }

    [Fact]
    public void A_cycle_runs_latch_out_back_launch_and_stop_on_its_delays_and_repeats()
    {
        var l = new Launcher();
        var log = l.Record(14.5f);

        var expected = new (float, string)[]
        {
            (3, "latch 10"), (5, "latch -10"), (6, "slide on"), (6, "sound 1"), (7, "slide off"),
            (10, "latch 10"), (12, "latch -10"), (13, "slide on"), (13, "sound 2"), (14, "slide off"),
        };
        Assert.Equal(expected.Select(e => e.Item2), log.Select(e => e.What));
        // A step may be seen up to one and a half frames late, but not early.
        foreach (var (want, got) in expected.Zip(log))
            Assert.InRange(got.Time - want.Item1, 0f, 1.5f / 60f);
        Assert.Equal(120f, l.Latch.maxMotorForce);
        Assert.Equal(8f, l.Slide.motorSpeed);
    }

    [Fact]
    public void The_latch_travels_out_and_back_and_the_slide_throws_its_payload()
    {
        var l = new Launcher();
        l.M.RunUntil(4.5f);
        Assert.InRange(l.Latch.Translation, 1.9f, 2.05f);
        l.M.RunUntil(5.9f);
        Assert.InRange(l.Latch.Translation, -0.05f, 0.1f);
        Assert.True(l.Payload.Position.Y < 1.2f);

        var highest = 0f;
        while (l.M.Now < 7f)
        {
            l.M.Host.Frame();
            highest = MathF.Max(highest, l.Payload.Position.Y);
        }
        // Riding the slide's full 2 units would lift the payload from about 1 to 3, so passing 4
        // shows that it left the slide.
        Assert.True(highest > 4f, $"payload rose only to {highest}");
        l.M.RunUntil(9.5f);
        // The motor has been off since 7 s, so gravity has drawn the slide back down well before
        // the next launch at 13 s.
        Assert.InRange(l.Slide.Translation, -0.05f, 0.1f);
    }

    [Fact]
    public void Switching_the_launcher_off_ends_the_cycle_for_good()
    {
        var l = new Launcher();
        l.M.RunUntil(4f);
        l.Controller.Owner.SetActive(false);
        l.M.RunUntil(4.5f);
        l.Controller.Owner.SetActive(true);
        // The remaining 15.5 s would hold two 7 s cycles, so a cycle that resumed or restarted
        // would leave entries.
        var log = l.Record(20f);

        Assert.Empty(log);
        Assert.Equal(0, l.Launches);
    }
}
