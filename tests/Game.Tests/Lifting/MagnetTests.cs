/*
 * Checks when a magnet grabs, keeps and drops a crate, using a weightless scene that each case
 * builds for itself through MagnetFixture. A test places crates against the magnet, steps frames
 * so that the touch is noticed, then reads Holding, Load and Armed, which light shows and how many
 * "scanning" lines were logged. Crates have to be added before the frames that should see them,
 * because the grab comes out of stepping the scene. The last test adds a second magnet and turns
 * gravity on to watch the pin joint.
 */
using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Tests.Lifting;

public sealed class MagnetTests
{
    /// <summary>
    /// Child order beats nearness: with 1.5 and 0.5 the first point already qualifies, so child 0
    /// wins after one scan. With 2.5 and 0.5 the first is refused and a second scan finds child 1.
    /// A point at exactly 2.0 is refused too, so the limit itself is outside the range.
    /// </summary>
    public static TheoryData<float[], int, int> AttachPoints => new()
    {
        // distances of the attach points from the magnet, in child order → chosen child (−1: none), scans
        { new[] { 1.5f, 0.5f }, 0, 1 },
        { new[] { 2.5f, 0.5f }, 1, 2 },
        { new[] { 2.0f, 3.0f }, -1, 2 },
        { new float[0], -1, 0 },
    };

    [Theory]
    [MemberData(nameof(AttachPoints))]
    public void A_touch_pins_the_first_attach_point_in_child_order_that_lies_nearer_than_two_units(float[] distances, int chosen, int scans)
    {
        var f = new MagnetFixture();
        var points = distances.Select(d => new Vector2(d, 0)).ToArray();
        var crate = f.Crate(attachWorld: points);
        // Taken before any frame runs, relative to the crate's centre. A crate of height 1 is
        // centred at y = -0.45 - 0.5 = -0.95, so a point 1.5 to the side of the magnet is stored
        // as (1.5, 0.95), the value the joint's anchor must match.
        var attachLocals = crate.Owner.Children.Select(c => c.Transform.LocalPosition).ToArray();
        f.Host.RunFrames(2);

        Assert.Equal(scans, f.Scans);
        if (chosen < 0)
        {
            Assert.False(f.Magnet.Holding);
            Assert.Equal("yellow", f.Lit);
            return;
        }
        Assert.True(f.Magnet.Holding);
        Assert.Same(crate, f.Magnet.Load);
        Assert.Equal(new Vector2(attachLocals[chosen].X, attachLocals[chosen].Y), f.Joint.connectedAnchor);
        Assert.Equal("green", f.Lit);
        // Pinned: the attach point is pulled onto the magnet's own anchor (its centre here).
        f.Host.RunFrames(60);
        Assert.True(Vector2.Distance(Vector2.Zero, crate.Owner.Children[chosen].Transform.Position2) < 0.1f);
    }

    [Theory]
    [InlineData(3.5f, true)]
    [InlineData(8f, false)]
    public void A_held_load_drops_once_it_is_farther_than_the_grab_distance_plus_the_slack(float pulledTo, bool holds)
    {
        // Crate centre 3 units below the magnet, slack 1: the load may be pulled up to 4 units away.
        var f = new MagnetFixture(breakThreshold: 1f);
        // The height sets the distance: the centre lies at -0.45 - 5.1 / 2 = -3. The attach point
        // is only 0.5 from the magnet, so the grab succeeds although the centre is far beyond two
        // units.
        var crate = f.Crate(height: 5.1f, attachWorld: new[] { new Vector2(0, -0.5f) });
        f.Host.RunFrames(1);
        Assert.True(f.Magnet.Holding);
        Assert.InRange(f.Magnet.BreakDistance, 3.9f, 4.1f);

        // A sharp jerk: the magnet sees the load out there before the joint pulls it back.
        f.Yank.Move(crate, new Vector2(0, -pulledTo));
        // One frame is enough, and the order inside it matters: the rig's object comes first in
        // the scene, so the crate is moved before the magnet measures it.
        f.Host.RunFrames(1);

        Assert.Equal(holds, f.Magnet.Holding);
        // Losing a load by distance leaves the magnet switched on, which is why yellow shows and
        // not red.
        Assert.True(f.Magnet.Armed);
        Assert.Equal(holds ? "green" : "yellow", f.Lit);
    }

    [Fact]
    public void Switching_off_drops_the_load_and_a_load_still_touching_is_not_taken_again_until_a_new_touch()
    {
        var f = new MagnetFixture();
        var crate = f.Crate(attachWorld: new[] { new Vector2(0, -0.4f) });
        f.Host.RunFrames(2);
        Assert.True(f.Magnet.Holding);

        f.Magnet.Owner.Send("SetMagnet", false);
        Assert.False(f.Magnet.Holding);
        Assert.False(f.Magnet.Armed);
        Assert.Equal("red", f.Lit);

        // Without an argument the message flips the switch, here from off to on; with false it
        // switches off.
        f.Magnet.Owner.Send("SetMagnet");
        Assert.True(f.Magnet.Armed);
        Assert.False(f.Magnet.Holding);
        Assert.Equal("yellow", f.Lit);

        // The crate still rests against the magnet: no new contact, so nothing is grabbed.
        f.Host.RunFrames(10);
        Assert.False(f.Magnet.Holding);

        // It drifts off and comes back: that touch grabs it.
        crate.Velocity = new Vector2(0, -3);
        // At 60 frames a second this is half a second at speed 3, about 1.5 units away. The 40
        // frames back cover up to 2 units, enough to close the gap and touch again.
        f.Host.RunFrames(30);
        crate.Velocity = new Vector2(0, 3);
        f.Host.RunFrames(40);
        Assert.True(f.Magnet.Holding);
        Assert.Equal("green", f.Lit);
    }

    [Theory]
    [InlineData("Untagged", false)]
    [InlineData("Magnetic", true)]
    public void An_untagged_object_or_any_touch_while_switched_off_is_ignored_without_a_scan(string tag, bool switchOff)
    {
        var f = new MagnetFixture();
        if (switchOff) f.Magnet.SetMagnet();
        f.Crate(tag: tag, attachWorld: new[] { new Vector2(0, -0.4f) });
        f.Host.RunFrames(5);

        Assert.False(f.Magnet.Holding);
        // No scan at all means the touch was turned down before any attach point was looked at,
        // not that the points were too far away.
        Assert.Equal(0, f.Scans);
        Assert.Equal(switchOff ? "red" : "yellow", f.Lit);
    }

    [Fact]
    public void A_held_load_that_leaves_the_scene_frees_the_magnet_for_the_next_one()
    {
        var f = new MagnetFixture();
        var first = f.Crate(attachWorld: new[] { new Vector2(0, -0.4f) });
        f.Host.RunFrames(2);
        Assert.True(f.Magnet.Holding);

        f.Host.Scenes.Destroy(first.Owner);
        f.Host.RunFrames(2);
        Assert.False(f.Magnet.Holding);
        Assert.True(f.Magnet.Armed);
        Assert.Equal("yellow", f.Lit);

        var second = f.Crate(attachWorld: new[] { new Vector2(0, -0.4f) });
        f.Host.RunFrames(2);
        Assert.Same(second, f.Magnet.Load);
    }

    [Fact]
    public void A_pin_joint_left_on_in_the_scene_is_switched_off_until_the_first_grab()
    {
        var f = new MagnetFixture();
        // Built again with the joint authored on: it must not tie the magnet to the world.
        var s = f.Host.Scenes;
        SceneObject o;
        using (s.SuspendHooks())
        {
            o = s.CreateObject("Magnet2");
            // Far enough from the fixture's own magnet at the origin that the two do not touch.
            o.Transform.LocalPosition = new Vector3(20, 0, 0);
            o.AddComponent<RigidBody>();
            o.AddComponent<CircleCollider>();
            o.AddComponent<HingeJoint>();
            o.AddComponent<JovianRescue.Game.Vehicles.Magnet>();
        }
        s.Awaken(o);
        f.Host.Physics.Gravity = new Vector2(0, -3);
        f.Host.RunFrames(60);
        Assert.False(o.GetComponent<HingeJoint>()!.IsActing);
        // One second of free fall at 3 units per second squared is about 1.5 units, so passing -1
        // shows that nothing holds the body up.
        Assert.True(o.Transform.Position.Y < -1f);
    }
}
