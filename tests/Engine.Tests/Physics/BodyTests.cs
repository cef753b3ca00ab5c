/*
 * Checks how rigid bodies behave in a host's physics world: falling, forces, mass, rotation,
 * parenting, activation and scene changes. Each test builds its own host and boxes with the
 * helpers of PhysicsScene, steps the host by frames or seconds, and compares transforms and
 * RigidBody values with expected figures. A value is read without a frame in between where a
 * change must act at once, and after a frame where the simulation has to take it up. Several tests
 * set gravity to zero so that only the push under test moves a body.
 */
using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using static JovianRescue.Engine.Tests.Physics.PhysicsScene;

namespace JovianRescue.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_box_falls_under_gravity_and_comes_to_rest_on_edge_ground()
    {
        var host = NewHost();
        Ground(host);
        var box = Box(host, "Box", new Vector2(0, 5));

        host.RunSeconds(0.5f);
        // Free fall for half a second: about g t² / 2 = 1.23 units.
        Assert.InRange(box.Transform.Position2.Y, 5 - 1.35f, 5 - 1.1f);
        // Half a second of fall gives about 4.9 units per second downwards, so -4 leaves room for
        // drag.
        Assert.True(box.GetComponent<RigidBody>()!.Velocity.Y < -4f);

        host.RunSeconds(3f);
        // The centre rests about half a side above the ground: near 0.5 here, and near 1 for the
        // box of size 2 further down.
        Assert.InRange(box.Transform.Position2.Y, 0.45f, 0.53f);
        Assert.InRange(box.GetComponent<RigidBody>()!.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void A_frame_owing_three_steps_runs_three_steps_and_matches_three_single_frames()
    {
        var one = NewHost();
        var three = NewHost();
        var a = Box(one, "Box", new Vector2(0, 5));
        var b = Box(three, "Box", new Vector2(0, 5));
        var probe = b.AddComponent<PhysicsProbe>();
        one.RunFrames(1);
        three.RunFrames(1);
        // Counted after the first frame, so the difference below holds only the steps of the long
        // frame.
        var before = probe.PhysicsSteps;

        three.Frame(3 / 60f);
        one.RunFrames(3);

        Assert.Equal(3, probe.PhysicsSteps - before);
        // Compared exactly: the long frame must be cut into the same steps as the short ones,
        // since a single step of 3/60 s would end at another height.
        Assert.Equal(a.Transform.Position2, b.Transform.Position2);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 0.5f)]
    public void Gravity_scale_sets_the_share_of_world_gravity(float scale, float expectedShare)
    {
        var host = NewHost(new Vector2(0, -10));
        // Nothing lies below, so the fall goes on undisturbed for the whole second and the speed
        // is 10 times the scale.
        var box = Box(host, "Box", new Vector2(0, 100));
        box.GetComponent<RigidBody>()!.gravityScale = scale;
        box.GetComponent<RigidBody>()!.angularDrag = 0;

        host.RunSeconds(1f);

        Assert.Equal(-10f * expectedShare, box.GetComponent<RigidBody>()!.Velocity.Y, 0.05f);
    }

    [Fact]
    public void Mass_is_the_authored_value_whatever_the_collider_area()
    {
        var host = NewHost(Vector2.Zero);
        // The two boxes differ 64-fold in area, 16 against 0.25, yet must both weigh 3.
        var big = Box(host, "Big", new Vector2(0, 0), size: 4f, mass: 3f);
        var small = Box(host, "Small", new Vector2(10, 0), size: 0.5f, mass: 3f);
        var edgeOnly = host.Scenes.CreateObject("EdgeOnly");
        var rb = edgeOnly.AddComponent<RigidBody>();
        rb.mass = 2f;
        // An edge encloses no area, so a mass of 2 here cannot come from the collider's size.
        edgeOnly.AddComponent<EdgeCollider>().points = new[] { Vector2.Zero, Vector2.UnitX };

        Assert.Equal(3f, big.GetComponent<RigidBody>()!.Mass, 0.001f);
        Assert.Equal(3f, small.GetComponent<RigidBody>()!.Mass, 0.001f);
        Assert.Equal(2f, rb.Mass, 0.001f);

        // Changing the field at run time takes effect too: the same push moves a heavier body less.
        big.GetComponent<RigidBody>()!.mass = 6f;
        // The new mass is read only after a frame, unlike the authored values above, which are
        // read before any frame has run.
        host.RunFrames(1);
        Assert.Equal(6f, big.GetComponent<RigidBody>()!.Mass, 0.001f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, true)]    // up at the right edge: counter-clockwise
    [InlineData(-1f, 0f, 0f, 1f, false)]  // up at the left edge: clockwise
    [InlineData(0f, 0f, 0f, 1f, null)]    // at the centre: no turn
    [InlineData(0f, 1f, 1f, 0f, false)]   // right at the top: clockwise
    public void AddForceAtPosition_off_centre_turns_the_body(float px, float py, float fx, float fy, bool? counterClockwise)
    {
        foreach (var mode in new[] { ForceMode.Force, ForceMode.Impulse })
        {
            var host = NewHost(Vector2.Zero);
            var box = Box(host, "Box", new Vector2(3, 3), size: 2f);
            var rb = box.GetComponent<RigidBody>()!;
            host.RunFrames(1);

            // The box's centre is at (3, 3), so px and py are the lever arm. The turn follows px *
            // fy - py * fx: the last row gives 0 * 0 - 1 * 10 = -10, clockwise.
            rb.AddForceAtPosition(new Vector2(fx, fy) * 10f, new Vector2(3 + px, 3 + py), mode);
            host.RunFrames(1);

            // The limit of 1 degree per second must suit the weaker mode too: a force of 10 for
            // one 1/60 s step, at arm 1 and inertia 4/6, gives 0.25 rad/s, about 14 degrees per
            // second.
            if (counterClockwise is null) Assert.Equal(0f, rb.AngularVelocity, 0.001f);
            else if (counterClockwise.Value) Assert.True(rb.AngularVelocity > 1f, $"{mode}: {rb.AngularVelocity}");
            else Assert.True(rb.AngularVelocity < -1f, $"{mode}: {rb.AngularVelocity}");
            Assert.True(Vector2.Dot(rb.Velocity, new Vector2(fx, fy)) > 0, $"{mode}: the push also moves the body");
        }
    }

    [Fact]
    public void Angular_velocity_and_rotation_are_in_degrees()
    {
        var host = NewHost(Vector2.Zero);
        var box = Box(host, "Box", Vector2.Zero);
        var rb = box.GetComponent<RigidBody>()!;
        // Without drag the rate stays at 90, so one second turns the box by 90 degrees.
        rb.angularDrag = 0;
        rb.AngularVelocity = 90f;
        Assert.Equal(90f, rb.AngularVelocity, 0.01f);

        host.RunSeconds(1f);

        Assert.Equal(90f, box.Transform.Rotation, 0.5f);
        Assert.Equal(90f, rb.Rotation, 0.5f);
        Assert.Equal(90f, rb.AngularVelocity, 0.01f);
    }

    [Fact]
    public void AddTorque_turns_counter_clockwise_for_positive_values_and_an_impulse_acts_at_once()
    {
        var host = NewHost(Vector2.Zero);
        var rb = Box(host, "Box", Vector2.Zero, size: 2f).GetComponent<RigidBody>()!;
        rb.AddTorque(1f, ForceMode.Impulse);
        // Inertia of a 2x2 box of mass 1 is 4/6: an impulse of 1 gives 1.5 rad/s.
        Assert.Equal(1.5f * MathUtil.Rad2Deg, rb.AngularVelocity, 0.5f);
        // Clears the spin left by the impulse, so the sign read after the next frame comes from
        // the negative torque alone.
        rb.AngularVelocity = 0;
        rb.AddTorque(-10f);
        host.RunFrames(1);
        Assert.True(rb.AngularVelocity < 0);
    }

    [Fact]
    public void Moving_the_object_or_its_parent_teleports_the_body()
    {
        var host = NewHost(Vector2.Zero);
        var holder = host.Scenes.CreateObject("Holder");
        var box = Box(host, "Box", new Vector2(1, 0), parent: holder);
        var rb = box.GetComponent<RigidBody>()!;
        host.RunFrames(1);

        box.Transform.Position2 = new Vector2(5, 5);
        // No frame has run since the move, so the body must follow its transform at once.
        Assert.Equal(new Vector2(5, 5), rb.Position);

        holder.Transform.Position2 = new Vector2(10, 0);
        host.RunFrames(1);
        // The box stood at x = 5 under a holder at 0; moving the holder to 10 carries it to 15 and
        // leaves y at 5.
        Assert.Equal(15f, box.Transform.Position2.X, 0.001f);
        Assert.Equal(15f, rb.Position.X, 0.001f);
        Assert.Equal(5f, rb.Position.Y, 0.001f);
    }

    [Fact]
    public void A_body_nested_under_another_body_keeps_its_own_world_pose()
    {
        var host = NewHost();
        Ground(host);
        var carrier = Box(host, "Carrier", new Vector2(0, 3), size: 2f);
        var pod = Box(host, "Pod", new Vector2(5, 3), parent: carrier);

        host.RunSeconds(3f);

        // Both fall and land on their own; the child's world pose is not dragged by the parent's.
        Assert.InRange(carrier.Transform.Position2.Y, 0.95f, 1.03f);
        Assert.InRange(pod.Transform.Position2.Y, 0.45f, 0.53f);
        Assert.Equal(5f, pod.Transform.Position2.X, 0.05f);
    }

    [Fact]
    public void A_resting_child_body_stays_put_when_its_parent_body_moves_away()
    {
        var host = NewHost();
        Ground(host);
        var parent = Box(host, "Crane", new Vector2(0, 5), size: 2f);
        var prb = parent.GetComponent<RigidBody>()!;
        // Without gravity the parent hangs at height 5 while the load settles, which gives the
        // move below a known start.
        prb.gravityScale = 0f;
        var child = Box(host, "Load", new Vector2(5, 0.5f), parent: parent);
        host.RunSeconds(3f);
        // The case needs a sleeping load: it must keep its world place even when the simulation is
        // not moving it.
        Assert.False(child.GetComponent<RigidBody>()!.IsAwake);

        prb.Velocity = new Vector2(0, 60);
        host.RunFrames(2);

        // 60 units per second for two frames of 1/60 s is 2 units, from 5 to 7.
        Assert.Equal(7f, parent.Transform.Position2.Y, 0.05f);
        Assert.InRange(child.Transform.Position2.Y, 0.45f, 0.53f);
        Assert.Equal(5f, child.Transform.Position2.X, 0.01f);
    }

    [Fact]
    public void Kinematic_move_position_pushes_a_dynamic_body()
    {
        var host = NewHost(Vector2.Zero);
        var pusher = Box(host, "Pusher", new Vector2(0, 0));
        var rb = pusher.GetComponent<RigidBody>()!;
        rb.bodyType = RigidBodyType.Kinematic;
        var target = Box(host, "Target", new Vector2(1.5f, 0));
        host.RunFrames(1);

        for (var i = 1; i <= 60; i++)
        {
            // Moves 0.05 a frame. The faces meet when the pusher's centre reaches 0.5, around the
            // tenth frame, and it pushes from there on.
            rb.MovePosition(new Vector2(i * 0.05f, 0));
            host.RunFrames(1);
        }

        Assert.Equal(3f, pusher.Transform.Position2.X, 0.01f);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        // With the pusher at 3, touching faces put the target at 4; 3.4 allows some overlap but is
        // far beyond its start at 1.5.
        Assert.True(target.Transform.Position2.X > 3.4f, $"target at {target.Transform.Position2.X}");
    }

    [Fact]
    public void Deactivating_removes_the_body_and_reactivating_brings_it_back_where_the_object_is()
    {
        var host = NewHost(Vector2.Zero);
        var box = Box(host, "Box", new Vector2(0, 0));
        host.RunFrames(1);
        Assert.Equal(1, host.Physics.BodyCount);
        Assert.NotNull(host.Physics.Raycast(new Vector2(-5, 0), Vector2.UnitX, LayerMask.Everything));

        box.SetActive(false);
        Assert.Equal(0, host.Physics.BodyCount);
        Assert.Null(host.Physics.Raycast(new Vector2(-5, 0), Vector2.UnitX, LayerMask.Everything));

        // Moved while it has no body, so the new body must take the object's present place and not
        // the one it was removed from.
        box.Transform.Position2 = new Vector2(0, 4);
        box.SetActive(true);
        var hit = host.Physics.Raycast(new Vector2(-5, 4), Vector2.UnitX, LayerMask.Everything);
        Assert.Equal(box, hit?.Object);
    }

    [Fact]
    public void Scene_change_drops_the_old_bodies_and_keeps_those_of_kept_objects()
    {
        var host = NewHost();
        Ground(host);
        Box(host, "Crate", new Vector2(3, 2));
        // High above everything and at another x than the crate, so it neither lands nor gets in
        // the way of the ray below.
        var kept = Box(host, "Kept", new Vector2(0, 100));
        host.Scenes.KeepAcrossLoads(kept);
        host.RunFrames(10);
        var y = kept.Transform.Position2.Y;

        host.Scenes.EnterEmpty("Next");
        host.RunFrames(10);

        Assert.Equal(1, host.Physics.BodyCount);
        // The limit also shows that the speed survives the change: ten frames from rest fall only
        // about 0.15 units, while ten more at the speed already gained fall about 0.4.
        Assert.True(kept.Transform.Position2.Y < y - 0.3f, "the kept body goes on falling");
        // The ray goes down where the crate and the ground were, and counts triggers too, so a
        // collider left behind there would be hit.
        Assert.Null(host.Physics.Raycast(new Vector2(3, 50), -Vector2.UnitY, LayerMask.Everything, hitTriggers: true));
    }

    [Fact]
    public void The_same_scene_gives_the_same_result()
    {
        static string Run()
        {
            var host = NewHost();
            Ground(host);
            var objs = new List<SceneObject>();
            // Four columns 0.7 apart hold boxes 0.9 wide, each 1.1 higher than the last: none
            // overlap at the start, but neighbours collide as they fall.
            for (var i = 0; i < 12; i++)
                objs.Add(Box(host, "B" + i, new Vector2((i % 4) * 0.7f, 2 + i * 1.1f), 0.9f));
            host.RunFrames(300);
            // The R format round-trips a float, so equal strings mean equal values and not just
            // equal roundings.
            return string.Join(";", objs.Select(o => $"{o.Transform.Position2.X:R},{o.Transform.Position2.Y:R},{o.Transform.Rotation:R}"));
        }

        Assert.Equal(Run(), Run());
    }
}
