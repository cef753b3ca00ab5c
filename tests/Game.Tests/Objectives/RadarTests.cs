/*
 * Checks the radar display: the mark for the current objective, and the ring of blips left by a
 * sweep that casts rays at the ground. RadarFixture wraps an ObjectiveFixture that has the radar's
 * templates switched on, and adds walls for the sweep to hit. The sweep advances ten directions a
 * frame, so a test must run 18 frames before it can rely on all 180 blips. Positions are read as
 * local offsets on the display, at half the world distance.
 */
using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.Objectives;

namespace JovianRescue.Game.Tests.Objectives;

public sealed class RadarTests
{
    /// <summary>
    /// World offsets are halved and then limited to a radius of 128. An offset of 300 would give
    /// 150 and is pinned to 128; (-300, 400) is 500 long, so it is pinned along its own direction:
    /// -0.6 and 0.8 times 128 give -76.8 and 102.4.
    /// </summary>
    [Theory]
    [InlineData(300f, 0f, 128f, 0f)]
    [InlineData(100f, 0f, 50f, 0f)]
    [InlineData(0f, -200f, 0f, -100f)]
    [InlineData(-300f, 400f, -76.8f, 102.4f)]
    public void The_objective_mark_is_scaled_down_and_pinned_to_the_rim(float dx, float dy, float x, float y)
    {
        var f = new RadarFixture();
        // Placed away from the origin so that the mark must follow the offset from the vehicle,
        // not the objective's world position.
        f.Objectives.Place(new Vector3(20, 30, 0));
        f.Objectives.Add<Objective>(new Vector2(20 + dx, 30 + dy));
        f.Objectives.Host.RunFrames(2);

        var mark = f.Radar.objectiveBlip!;
        Assert.True(mark.ActiveSelf);
        Assert.Equal(x, mark.Transform.LocalPosition.X, 3);
        Assert.Equal(y, mark.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, mark.Transform.LocalPosition.Z);
    }

    [Fact]
    public void The_mark_hides_while_there_is_no_objective_and_after_it_is_removed()
    {
        var f = new RadarFixture();
        f.Objectives.Host.RunFrames(2);
        Assert.False(f.Radar.objectiveBlip!.ActiveSelf);

        var pad = f.Objectives.Add<Objective>(new Vector2(0, 40));
        f.Objectives.Host.RunFrames(2);
        Assert.True(f.Radar.objectiveBlip.ActiveSelf);

        f.Objectives.Host.Scenes.Destroy(pad.Owner);
        f.Objectives.Host.RunFrames(2);
        Assert.False(f.Radar.objectiveBlip.ActiveSelf);
    }

    /// <summary>
    /// The reach is 256 units, which halves to the rim at 128. A wall at exactly 256 still shows,
    /// while one at 300 hides its blip rather than being pinned to the rim like the objective mark.
    /// </summary>
    [Theory]
    [InlineData(300f, false, 0f)]
    [InlineData(256f, true, 128f)]
    [InlineData(100f, true, 50f)]
    public void A_wall_to_the_right_shows_its_blip_inside_the_reach_and_on_the_rim(float wallX, bool shown, float x)
    {
        var f = new RadarFixture();
        f.Wall(wallX);
        var start = f.Radar.angle;
        // One full turn of the sweep: 180 directions at 10 a step.
        f.Objectives.Host.RunFrames(18);

        var blip = f.Radar.blip[0];
        Assert.Equal(shown, blip.ActiveSelf);
        if (shown) Assert.Equal(x, blip.Transform.LocalPosition.X, 2);
        // Being back at the starting angle confirms that 18 frames make exactly one turn.
        Assert.Equal(start, f.Radar.angle);
    }

    [Fact]
    public void Directions_that_hit_nothing_hide_their_blips()
    {
        var f = new RadarFixture();
        f.Wall(100f);
        f.Objectives.Host.RunFrames(18);

        // Blip i looks along 2i degrees: 40° meets the wall, straight up and left meet nothing.
        Assert.True(f.Radar.blip[20].ActiveSelf);
        Assert.False(f.Radar.blip[45].ActiveSelf);
        Assert.False(f.Radar.blip[90].ActiveSelf);
    }

    [Fact]
    public void Without_a_controlled_vehicle_the_display_freezes()
    {
        var f = new RadarFixture();
        f.Wall(100f);
        f.Objectives.Host.RunFrames(3);
        var angle = f.Radar.angle;
        var first = f.Radar.blip[0].Transform.LocalPosition;

        f.Objectives.Gm.playerObj = null;
        f.Objectives.Place(new Vector3(-50, 0, 0));
        // Thirty frames are one turn and two thirds, so a sweep still running would have stopped
        // at a different angle. A multiple of 18 would hide that.
        f.Objectives.Host.RunFrames(30);

        Assert.Equal(angle, f.Radar.angle);
        Assert.Equal(first, f.Radar.blip[0].Transform.LocalPosition);
    }

    // A parked vehicle's sweep casts a direction again only when something could have changed:
    // whatever changes, the next full turn shows the world as it is then.
    [Theory]
    [InlineData("the wall moves", true, 100f)]
    [InlineData("the wall goes", false, 0f)]
    [InlineData("the vehicle moves", true, 25f)]
    [InlineData("nothing", true, 50f)]
    public void After_a_change_next_to_a_parked_vehicle_the_next_turn_shows_it(string change, bool shown, float x)
    {
        var f = new RadarFixture();
        var wall = f.Wall(100f);
        // The first full turn records the wall at 100, giving a blip at 50 that a stale result
        // would leave in place.
        f.Objectives.Host.RunFrames(18);
        Assert.Equal(50f, f.Radar.blip[0].Transform.LocalPosition.X, 2);

        // The "nothing" row matches no case and serves as the control: the blip must stay at 50.
        // Moving the wall to 200 gives 100, and moving the vehicle to 50 leaves a gap of 50, which
        // gives 25.
        switch (change)
        {
            case "the wall moves": wall.Transform.LocalPosition += new Vector3(100f, 0, 0); break;
            case "the wall goes": wall.SetActive(false); break;
            case "the vehicle moves": f.Objectives.Place(new Vector3(50f, 0, 0)); break;
        }
        f.Objectives.Host.RunFrames(18);

        var blip = f.Radar.blip[0];
        Assert.Equal(shown, blip.ActiveSelf);
        if (shown) Assert.Equal(x, blip.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void The_blips_are_one_pool_made_on_start()
    {
        var f = new RadarFixture();
        // Forty frames are more than two turns, so blips created on each cast would push the child
        // count beyond the fixed total.
        f.Objectives.Host.RunFrames(40);

        Assert.Equal(180, f.Radar.blip.Length);
        Assert.Equal(181, f.Radar.Owner.Children.Count - 2);
        Assert.All(f.Radar.blip, b => Assert.Same(f.Radar.Owner, b.Parent));
    }

    private sealed class RadarFixture
    {
        public RadarFixture()
        {
            Objectives = new ObjectiveFixture(radarTemplates: true);
            Radar = Objectives.Radar;
        }

        public ObjectiveFixture Objectives { get; }

        public Radar Radar { get; }

        /// <summary>A tall wall whose left face stands at x, 800 units high; the vehicle sits at the origin.</summary>
        public SceneObject Wall(float x)
        {
            var s = Objectives.Host.Scenes;
            var wall = s.CreateObject("Wall");
            wall.Layer = PhysicsLayers.IndexOf("Ground");
            // The box is 10 wide and centred on its object, so the 5 puts its left face exactly at
            // x.
            wall.Transform.LocalPosition = new Vector3(x + 5f, 0, 0);
            wall.AddComponent<BoxCollider>().size = new Vector2(10, 800);
            // A vehicle-layer box on the way must not count.
            var other = s.CreateObject("Crate");
            other.Layer = PhysicsLayers.IndexOf("Vehicle");
            // Halfway to the wall, where the ray along direction 0 would meet it first. With the
            // wall at 100, counting the crate would put the blip near 24.5 instead of 50.
            other.Transform.LocalPosition = new Vector3(x / 2f, 0, 0);
            other.AddComponent<BoxCollider>().size = new Vector2(2, 2);
            return wall;
        }
    }
}
