/*
 * Checks how a lone survivor wakes, walks its waypoints and is collected. Each test builds a
 * RescueFixture whose callback adds the survivors before the manager counts them, then moves the
 * bare vehicle with Place and advances game time with RunUntil. Waking comes first: a vehicle has
 * to be near at a two-second test before the survivor walks or can be picked up. The vehicle's
 * distance therefore decides what a test sees, from asleep through walking to collected.
 */
using System.Numerics;
using JovianRescue.Game.Rescue;

namespace JovianRescue.Game.Tests.Rescue;

// The level manager reads the class-wide store on start.
public class LoneSurvivorTests
{
    /// <summary>
    /// The vehicle is placed straight above the survivor, so the parameter is the exact distance
    /// between them. The 19.9 and 20 rows pin the limit as strict: at exactly 20 units the survivor
    /// sleeps on.
    /// </summary>
    [Theory]
    [InlineData(19.9f, true)]
    [InlineData(20f, false)]
    [InlineData(35f, false)]
    public void A_vehicle_wakes_the_survivor_only_from_closer_than_20_units_and_only_at_a_two_second_test(float distance, bool wakes)
    {
        // The fixture's constructor runs the callback, so the variable is set by the time the
        // constructor returns.
        LoneSurvivor lone = null!;
        var f = new RescueFixture(x => lone = x.Lone(new Vector2(10, 0), 2, 8));
        f.Place(new Vector2(10, distance));
        var walk = lone.Survivor!.Children[0].GetComponent<SurvivorWalk>()!;

        // Stops just short of two seconds, when even a near vehicle must have had no effect yet;
        // the next stop lies just past the test.
        f.RunUntil(1.95f);
        Assert.False(lone.SurvivorActive);
        Assert.Equal(0f, walk.speed);

        f.RunUntil(2.1f);
        Assert.Equal(wakes, lone.SurvivorActive);
        Assert.Equal(wakes ? 1f : 0f, walk.speed);

        f.RunUntil(12f);
        Assert.Equal(wakes, lone.Survivor.Transform.Position2 != new Vector2(10, 0));
    }

    [Fact]
    public void A_vehicle_waiting_on_the_figure_collects_it_only_once_the_survivor_has_woken()
    {
        LoneSurvivor lone = null!;
        var f = new RescueFixture(x => lone = x.Lone(new Vector2(0, 0), 2, 8));
        f.Place(new Vector2(0, 1));

        f.RunUntil(1.95f);
        Assert.Equal(0, f.Gm.loneSurvivorCount);
        Assert.True(lone.Survivor!.ActiveSelf);

        f.RunUntil(2.2f);
        Assert.Equal(1, f.Gm.loneSurvivorCount);
        Assert.False(lone.Survivor.ActiveSelf);
        Assert.True(lone.Owner.IsDestroyed);
        // The figure is only switched off. It outlives the destroyed spot because it is the spot's
        // sibling, not its child.
        Assert.False(lone.Survivor.IsDestroyed);
    }

    /// <summary>
    /// Side mirrors the path: 1 gives waypoints at 2, 5 and 8, and -1 gives -2, -5 and -8, with the
    /// figure's x scale flipped to match.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_woken_survivor_walks_between_its_first_and_last_waypoint_facing_the_way_it_goes(float side)
    {
        LoneSurvivor lone = null!;
        var f = new RescueFixture(x => lone = x.Lone(new Vector2(0, 0), 2 * side, 5 * side, 8 * side));
        // At 15 units the vehicle is near enough to wake the survivor but doesn't collect it, so
        // the walk goes on undisturbed.
        f.Place(new Vector2(0, 15));
        var figure = lone.Survivor!;
        Assert.Same(figure.Parent, lone.Owner.Parent);
        Assert.Equal(side, figure.Transform.LocalScale.X);

        f.RunUntil(2.05f);
        Assert.True(lone.SurvivorActive);
        // These start at the opposite extremes and are updated only after the first "got to end",
        // so a survivor that never gets there fails the range checks below.
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        var lastX = figure.Transform.Position2.X;
        var facingFaults = 0;
        while (f.Now < 22f)
        {
            // Turns are logged, so a line count that changes during the frame marks it as a turn
            // and exempts it from the facing check.
            var linesBefore = f.Host.Log.Lines.Count;
            f.Host.Frame();
            var x = figure.Transform.Position2.X;
            var turned = f.Host.Log.Lines.Count != linesBefore;
            // Between turns the figure faces its direction of travel.
            if (!turned && MathF.Abs(x - lastX) > 1e-4f && MathF.Sign(x - lastX) != MathF.Sign(figure.Transform.LocalScale.X)) facingFaults++;
            // Once out at the far end it keeps between the first and the last waypoint.
            if (f.LogCount("got to end") > 0)
            {
                minX = MathF.Min(minX, x);
                maxX = MathF.Max(maxX, x);
            }
            lastX = x;
            Assert.Equal(0f, figure.Transform.Position2.Y);
        }

        Assert.Equal(0, facingFaults);
        Assert.Equal(side > 0 ? 2f : -8f, minX, 3);
        Assert.Equal(side > 0 ? 8f : -2f, maxX, 3);
        // 20 s at 2.5 units/s: 8 units out, then 6 back and forth (about 7.5 legs after the first).
        var turns = f.Host.Log.Lines.Where(l => l is "got to end" or "got to start").ToList();
        Assert.Equal(7, turns.Count);
        // The far end comes first, so of the seven turns 0, 2, 4 and 6 are ends and 1, 3 and 5 are
        // starts.
        for (var i = 0; i < turns.Count; i++) Assert.Equal(i % 2 == 0 ? "got to end" : "got to start", turns[i]);
    }

    [Fact]
    public void Collecting_survivors_raises_the_tally_and_the_last_one_marks_all_collected()
    {
        // The spots are 100 units apart, well beyond the waking distance of 20, so the vehicle
        // wakes only the survivor it is placed over.
        var spots = new[] { new Vector2(-100, 0), new Vector2(0, 0), new Vector2(100, 0) };
        var lones = new List<LoneSurvivor>();
        var f = new RescueFixture(x => lones.AddRange(spots.Select(p => x.Lone(p, 2, 8))));
        f.Host.Frame();
        Assert.Equal(3, f.Gm.loneSurvivorMax);
        Assert.Equal("0/3", f.Tally.text);

        var expected = new[] { "1/3", "2/3", "3/3" };
        for (var i = 0; i < 3; i++)
        {
            f.Place(spots[i] + new Vector2(0, 2));
            // Each survivor has to wait for a two-second test before it can be collected, hence
            // the allowance of 5 seconds.
            Assert.True(f.RunUntil(() => f.Gm.loneSurvivorCount == i + 1, 5f), $"survivor {i} not collected");
            Assert.Equal(expected[i], f.Tally.text);
            Assert.Equal(i == 2, f.Gm.loneSurvivorCollected);
        }

        // Collected survivors stay collected: nothing counts twice.
        f.RunUntil(f.Now + 5f);
        Assert.Equal(3, f.Gm.loneSurvivorCount);
        Assert.All(lones, l => Assert.True(l.Owner.IsDestroyed));
    }

    /// <summary>
    /// With no waypoints the figure stays at its spot; with one it ends up there, at x = 6, and
    /// never turns.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0f)]
    [InlineData(new[] { 6f }, 6f)]
    public void A_path_of_fewer_than_two_waypoints_leaves_the_survivor_standing_and_still_collectable(float[] waypoints, float endX)
    {
        LoneSurvivor lone = null!;
        var f = new RescueFixture(x => lone = x.Lone(new Vector2(0, 0), waypoints));
        f.Place(new Vector2(0, 12));

        // At 2.5 units/s the 6 units take 2.4 s after waking at about 2 s, so 8 s leaves the
        // figure standing at its end.
        f.RunUntil(8f);
        Assert.True(lone.SurvivorActive);
        Assert.Equal(new Vector2(endX, 0), lone.Survivor!.Transform.Position2);
        Assert.Equal(0, f.LogCount("got to end") + f.LogCount("got to start"));

        f.Place(new Vector2(endX, 2));
        // One frame is enough, since the survivor is already awake and no further two-second test
        // has to pass.
        f.Host.Frame();
        Assert.Equal(1, f.Gm.loneSurvivorCount);
    }
}
