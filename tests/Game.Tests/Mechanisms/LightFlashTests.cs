/*
 * Checks when LightFlash switches its first child on and off, and how it picks a random start
 * delay. Beacon builds one flashing object, Switches steps frames and logs changes of the light's
 * active state, and AssertTimes compares that log with the expected times. With delayOff 1 and
 * delayOn 0.5 the light repeats every 1.5 s, counted from the end of the start delay.
 */
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.Mechanisms;

namespace JovianRescue.Game.Tests.Mechanisms;

public class LightFlashTests
{
    private static (MechanismHost M, LightFlash Flash, SceneObject Light) Beacon(float startDelay, bool randomStart = false)
    {
        var m = new MechanismHost();
        var s = m.Scenes;
        LightFlash flash;
        SceneObject light;
        using (s.SuspendHooks())
        {
            var o = s.CreateObject("Beacon");
            flash = o.AddComponent<LightFlash>();
            flash.delayOff = 1f;
            flash.delayOn = 0.5f;
            flash.startDelay = startDelay;
            flash.randomStart = randomStart;
            // Created before Housing so that it is the first child; it starts inactive, which
            // makes the first logged switch an "on".
            light = s.CreateObject("Glow", o);
            light.SetActive(false);
            s.CreateObject("Housing", o);
        }
        s.Awaken(s.Roots.ToArray());
        return (m, flash, light);
    }

    /// <summary>Game times (rounded to frames) at which the light switched on or off, up to <paramref name="until"/>.</summary>
    private static List<(float Time, bool On)> Switches(MechanismHost m, SceneObject light, float until)
    {
        var log = new List<(float, bool)>();
        var on = light.ActiveSelf;
        // The small margin keeps rounding in the summed frame times from adding an extra frame.
        while (m.Now < until - 1e-4f)
        {
            m.Host.Frame();
            if (light.ActiveSelf != on) log.Add((m.Now, on = light.ActiveSelf));
        }
        return log;
    }

    private static void AssertTimes(IEnumerable<float> expected, IEnumerable<(float Time, bool On)> got, bool firstOn = true)
    {
        var list = got.ToList();
        // Zip stops at the shorter sequence, so the counts must be compared first or a missing or
        // surplus switch would pass.
        Assert.Equal(expected.Count(), list.Count);
        foreach (var (want, g) in expected.Zip(list))
            Assert.InRange(g.Time - want, -1e-3f, 1.5f / 60f);
        // States must alternate: even entries equal firstOn and odd entries are its opposite.
        Assert.Equal(Enumerable.Range(0, list.Count).Select(i => (i % 2 == 0) == firstOn), list.Select(x => x.On));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.75f)]
    public void The_first_child_is_off_for_delay_off_then_on_for_delay_on_after_the_start_delay(float startDelay)
    {
        var (m, _, light) = Beacon(startDelay);
        var log = Switches(m, light, startDelay + 5.2f);
        AssertTimes(new[] { 1f, 1.5f, 2.5f, 3f, 4f, 4.5f }.Select(t => t + startDelay), log);
    }

    [Fact]
    public void A_random_start_keeps_the_authored_delay_for_the_first_run_and_uses_its_draw_after_reactivation()
    {
        var (m, flash, light) = Beacon(2f, randomStart: true);
        var log = Switches(m, light, 3.2f);
        // The authored 2 s plus 1 s off gives 3 s, although startDelay already holds the drawn
        // value by the time it is read below.
        AssertTimes(new[] { 3f }, log);
        var drawn = flash.startDelay;
        Assert.Contains(drawn, Enumerable.Range(0, 20).Select(k => k / 20f));

        // Switched off while on: the light stays lit, nothing blinks while off.
        flash.Owner.SetActive(false);
        m.RunUntil(5f);
        Assert.True(light.ActiveSelf);

        flash.Owner.SetActive(true);
        var from = m.Now;
        log = Switches(m, light, from + drawn + 2.7f);
        // The light is still lit when the cycle restarts, so its "on" at 1 s changes nothing; the
        // first visible switch is "off" at 1.5 s, then "on" at 2.5 s.
        AssertTimes(new[] { 1.5f, 2.5f }.Select(t => t + from + drawn), log, firstOn: false);
    }

    [Fact]
    public void Random_starts_are_twentieths_of_a_second_below_one_and_differ_between_lights()
    {
        var m = new MechanismHost();
        var s = m.Scenes;
        var flashes = new List<LightFlash>();
        using (s.SuspendHooks())
        {
            for (var i = 0; i < 8; i++)
            {
                var o = s.CreateObject("Beacon" + i);
                var f = o.AddComponent<LightFlash>();
                f.randomStart = true;
                f.startDelay = 5f;
                f.delayOff = f.delayOn = 1f;
                s.CreateObject("Glow", o);
                flashes.Add(f);
            }
        }
        s.Awaken(s.Roots.ToArray());
        // One frame is enough for the draw to replace the authored 5 s.
        m.Host.Frame();

        var steps = Enumerable.Range(0, 20).Select(k => k / 20f).ToList();
        Assert.All(flashes, f => Assert.Contains(f.startDelay, steps));
        // Eight lights make it very unlikely that independent draws all agree by chance.
        Assert.True(flashes.Select(f => f.startDelay).Distinct().Count() > 1);
    }
}
