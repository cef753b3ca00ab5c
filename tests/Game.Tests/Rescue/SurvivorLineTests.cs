/*
 * Checks how a SurvivorLine lets its survivors out, walks them along a path and comes to an end.
 * Each test builds its line in a callback handed to RescueFixture, then advances frames through
 * the fixture and compares the survivors, the release count and the line's owner with what is
 * expected. Pick-ups depend on where Place puts the vehicle, so the tests move it onto a survivor
 * or well away from the path.
 */
using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.Rescue;

namespace JovianRescue.Game.Tests.Rescue;

public class SurvivorLineTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Survivors_come_out_hidden_first_then_one_at_a_time_one_to_three_seconds_apart(int seed)
    {
        SurvivorLine line = null!;
        var f = new RescueFixture(x => line = x.Line(new Vector2(0, 0), 6, 1f, 100), seed);
        Assert.Equal(6, line.Survivors.Count);
        Assert.All(line.Survivors, s => Assert.False(s!.ActiveSelf));
        Assert.All(line.Survivors, s => Assert.Equal(new Vector2(0, 0), s!.Transform.Position2));

        var releases = new List<float>();
        var started = f.Now;
        // Six releases take at most about 2 + 5 × 3 = 17 seconds, so 30 seconds leaves room for
        // all of them.
        while (f.Now < 30f)
        {
            var before = line.ReleaseCount;
            f.Host.Frame();
            Assert.InRange(line.ReleaseCount - before, 0, 1);
            if (line.ReleaseCount > before) releases.Add(f.Now);
            // Release follows list order, so the active survivors form a prefix: after two
            // releases, indexes 0 and 1 are active and 2 to 5 are still hidden.
            for (var i = 0; i < 6; i++) Assert.Equal(i < line.ReleaseCount, line.Survivors[i]!.ActiveSelf);
        }

        Assert.Equal(6, releases.Count);
        Assert.InRange(releases[0] - started, 2f, 2f + 2.5f / 60f);
        for (var i = 1; i < releases.Count; i++) Assert.InRange(releases[i] - releases[i - 1], 1f, 3f + 1.5f / 60f);
    }

    [Fact]
    public void Each_survivor_walks_the_path_at_4_5_units_a_second_and_waits_on_the_last_waypoint()
    {
        SurvivorLine line = null!;
        var f = new RescueFixture(x => line = x.Line(new Vector2(0, 0), 2, 1f, 4.5f, 4.5f, -9f));
        var first = line.Survivors[0]!;
        Assert.True(f.RunUntil(() => first.ActiveSelf, 3f));

        // Out to +4.5 in one second, then the 13.5 back to -9 in three.
        f.RunUntil(f.Now + 1f);
        Assert.Equal(4.5f, first.Transform.Position2.X, 1);
        f.RunUntil(f.Now + 1f);
        // The second second covers 4.5 units back from +4.5, which ends at 0.
        Assert.Equal(0f, first.Transform.Position2.X, 1);

        f.RunUntil(20f);
        // The comparison is exact: a survivor must stop on the waypoint itself, not within a
        // frame's step (4.5 / 60 = 0.075 units) of it.
        Assert.All(line.Survivors, s => Assert.Equal(new Vector2(-9, 0), s!.Transform.Position2));
        Assert.All(line.Survivors, s => Assert.True(s!.ActiveSelf));
        Assert.False(f.Next.ActiveSelf);
    }

    [Fact]
    public void Only_picking_up_the_survivor_let_out_last_ends_the_line()
    {
        SurvivorLine line = null!;
        var f = new RescueFixture(x => line = x.Line(new Vector2(0, 0), 3, 1f, 200));
        var s = line.Survivors;
        Assert.True(f.RunUntil(() => s[1]!.ActiveSelf, 6f));

        // The first is well ahead of the second (at least 4.5 units): take it alone.
        f.Place(s[0]!.Transform.Position2);
        f.Host.Frame();
        Assert.False(s[0]!.ActiveSelf);
        Assert.True(s[1]!.ActiveSelf);
        Assert.False(f.Next.ActiveSelf);
        Assert.False(line.Owner.IsDestroyed);

        // Far off the path, the vehicle cannot collect the second survivor while the third is
        // awaited.
        f.Place(new Vector2(0, 300));
        Assert.True(f.RunUntil(() => s[2]!.ActiveSelf, 6f));
        // Half a second brings the last one 2.25 units along, still well behind the second, so the
        // vehicle meets only the last.
        f.RunUntil(f.Now + 0.5f);
        f.Place(s[2]!.Transform.Position2);
        f.Host.Frame();
        Assert.True(f.Next.ActiveSelf);
        Assert.True(line.Owner.IsDestroyed);

        // The one still out is left standing where it was.
        var left = s[1]!.Transform.Position2;
        f.RunUntil(f.Now + 2f);
        Assert.True(s[1]!.ActiveSelf);
        Assert.Equal(left, s[1]!.Transform.Position2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_line_without_survivors_lets_nobody_out_and_never_hands_over(int qty)
    {
        SurvivorLine line = null!;
        var f = new RescueFixture(x => line = x.Line(new Vector2(0, 0), qty, 5f, 10));
        f.Place(new Vector2(0, 0));
        f.RunUntil(15f);
        Assert.Empty(line.Survivors);
        Assert.Equal(0, line.ReleaseCount);
        Assert.False(f.Next.ActiveSelf);
        Assert.False(line.Owner.IsDestroyed);
        // A copy of the figure would carry its name, so finding no other object of that name shows
        // none was made.
        Assert.DoesNotContain(f.Host.Scenes.AllObjects(), o => o.Name == f.Figure.Name && !ReferenceEquals(o, f.Figure));
    }

    [Fact]
    public void A_line_with_nowhere_to_hand_over_to_still_finishes_when_its_last_survivor_is_aboard()
    {
        SurvivorLine line = null!;
        var f = new RescueFixture(x =>
        {
            line = x.Line(new Vector2(0, 0), 1, 5f, 3);
            line.nextObj = null;
        });
        // Release after about 2 seconds plus 3 units at 4.5 a second gives contact before 2.7,
        // inside the limit of 5.
        f.Place(new Vector2(3, 1));
        Assert.True(f.RunUntil(() => line.Owner.IsDestroyed, 5f));
        Assert.False(line.Survivors[0]!.ActiveSelf);
    }
}
