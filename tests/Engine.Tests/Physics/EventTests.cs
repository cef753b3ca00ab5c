/*
 * Checks which physics events reach which objects, and when. PhysicsProbe components record the
 * contacts and trigger stays their object receives, and the tests compare those lists after
 * running the host for a set time. Contacts are expected once per touch, while stays are expected
 * once per physics step of overlap. Several tests therefore take a count first, run a known number
 * of frames, and compare the difference.
 */
using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using static JovianRescue.Engine.Tests.Physics.PhysicsScene;

namespace JovianRescue.Engine.Tests.Physics;

public class EventTests
{
    [Fact]
    public void Contact_began_reaches_both_sides_once_with_the_other_object_tag_normal_and_speed()
    {
        var host = NewHost();
        var ground = Ground(host);
        var groundProbe = ground.AddComponent<PhysicsProbe>();
        var box = Box(host, "Crate", new Vector2(0, 3));
        box.Tag = "Magnetic";
        var boxProbe = box.AddComponent<PhysicsProbe>();

        host.RunSeconds(3f);

        // The box lies on the ground for most of the three seconds, yet only the first touch may
        // be recorded.
        var c = Assert.Single(boxProbe.Contacts);
        Assert.Equal(ground, c.OtherObject);
        Assert.Equal("Ground", c.OtherTag);
        // The ground has only a collider, so there is no rigid body to name.
        Assert.Null(c.OtherBody);
        Assert.Equal(box.GetComponent<BoxCollider>(), c.Collider);
        Assert.Equal(0f, c.Normal.X, 0.01f);
        // The normal points towards the object being told: up for the box here, and down for the
        // ground below.
        Assert.Equal(1f, c.Normal.Y, 0.01f);
        // Dropped 2.5 units: about 7 units/s at impact.
        Assert.InRange(c.RelativeSpeed, 6f, 7.6f);
        Assert.InRange(c.Point.Y, -0.05f, 0.05f);

        var g = Assert.Single(groundProbe.Contacts);
        Assert.Equal(box, g.OtherObject);
        Assert.Equal("Magnetic", g.OtherTag);
        Assert.Equal(box.GetComponent<RigidBody>(), g.OtherBody);
        Assert.Equal(-1f, g.Normal.Y, 0.01f);
    }

    [Fact]
    public void Contact_began_fires_again_only_after_the_bodies_part()
    {
        var host = NewHost();
        Ground(host);
        var box = Box(host, "Ball", new Vector2(0, 2));
        box.GetComponent<BoxCollider>()!.bounciness = 0.6f;
        var probe = box.AddComponent<PhysicsProbe>();

        // The box falls 1.5 units before its underside touches, which takes about 0.55 s, so at
        // 0.6 s it has landed once. The first bounce then lasts about two thirds of a second.
        host.RunSeconds(0.6f);
        Assert.Single(probe.Contacts);
        host.RunSeconds(4f);
        // A bouncing box touches down several times, each a new contact.
        Assert.True(probe.Contacts.Count >= 2, $"{probe.Contacts.Count} contacts");
    }

    [Fact]
    public void A_compound_collider_on_a_child_reports_to_the_child_and_to_the_body_object()
    {
        var host = NewHost();
        Ground(host);
        // The root has the rigid body but no collider; its only shape sits on the child, two units
        // to the right.
        var root = host.Scenes.CreateObject("Vehicle");
        root.Transform.Position2 = new Vector2(0, 3);
        var rb = root.AddComponent<RigidBody>();
        rb.mass = 2f;
        var rootProbe = root.AddComponent<PhysicsProbe>();
        var magnet = host.Scenes.CreateObject("Magnet", root);
        magnet.Transform.LocalPosition = new Vector3(2, 0, 0);
        var collider = magnet.AddComponent<BoxCollider>();
        var magnetProbe = magnet.AddComponent<PhysicsProbe>();

        host.RunSeconds(3f);

        Assert.Equal(rb, collider.AttachedBody);
        Assert.Equal(1, host.Physics.BodyCount - 1); // the ground's own static body and the vehicle's
        Assert.Equal(2f, rb.Mass, 0.001f);
        // The mass follows the shape, so the centre of mass lies under the magnet and not at the
        // root's origin.
        Assert.Equal(2f, rb.WorldCenterOfMass.X - root.Transform.Position2.X, 0.01f);
        Assert.Equal(collider, Assert.Single(magnetProbe.Contacts).Collider);
        // The root is told as well, but the contact still names the child's collider.
        Assert.Equal(collider, Assert.Single(rootProbe.Contacts).Collider);
        Assert.InRange(magnet.Transform.Position2.Y, 0.45f, 0.53f);
        // The body moves the root and the child is carried along, so its local position must stay
        // exactly as set.
        Assert.Equal(new Vector3(2, 0, 0), magnet.Transform.LocalPosition);
    }

    [Fact]
    public void Trigger_stay_is_reported_in_every_step_while_overlapping_and_stops_after_leaving()
    {
        var host = NewHost(Vector2.Zero);
        var sensor = StaticBox(host, "Door", Vector2.Zero, new Vector2(4, 4), "Trigger", trigger: true);
        var sensorProbe = sensor.AddComponent<PhysicsProbe>();
        var visitor = Box(host, "Lander", new Vector2(0.5f, 0));
        var visitorProbe = visitor.AddComponent<PhysicsProbe>();
        host.RunFrames(1);
        // Counting starts after a first frame, which brings the new objects into the simulation.
        var first = sensorProbe.PhysicsSteps;

        host.RunFrames(9);
        // One long frame has to be divided into three steps. With the nine frames before it that
        // makes 12 steps, and each must report its own stay.
        host.Frame(3 / 60f);

        var steps = sensorProbe.StaySteps.Where(s => s.Step > first).Select(s => s.Step).ToList();
        // A stay carries the probe's step count, so this list shows a gap or a duplicate that a
        // bare total could hide. If first is 1, the steps must be 2 to 13.
        Assert.Equal(Enumerable.Range(first + 1, 12), steps);
        Assert.All(sensorProbe.Stays, s => Assert.Equal(visitor.GetComponent<BoxCollider>(), s));
        Assert.Equal(sensorProbe.Stays.Count, visitorProbe.Stays.Count);
        Assert.All(visitorProbe.Stays, s => Assert.Equal(sensor.GetComponent<BoxCollider>(), s));
        Assert.Empty(sensorProbe.Contacts);
        Assert.Empty(visitorProbe.Contacts);

        visitor.Transform.Position2 = new Vector2(10, 0);
        // Two frames let the move take effect before the count is taken; after that it must not
        // grow.
        host.RunFrames(2);
        var count = sensorProbe.Stays.Count;
        host.RunFrames(5);
        Assert.Equal(count, sensorProbe.Stays.Count);
        // A trigger does not push: the body passed through untouched.
        Assert.Equal(Vector2.Zero, visitor.GetComponent<RigidBody>()!.Velocity);
    }

    [Fact]
    public void A_trigger_keeps_reporting_a_body_that_has_come_to_rest_inside_it()
    {
        var host = NewHost();
        Ground(host);
        // The pad covers y from 0 to 2, so the crate stays inside both while falling and when it
        // rests at 0.5.
        var sensor = StaticBox(host, "Pad", new Vector2(0, 1), new Vector2(6, 2), "Trigger", trigger: true);
        var probe = sensor.AddComponent<PhysicsProbe>();
        Box(host, "Crate", new Vector2(0, 1));

        host.RunSeconds(4f);
        var before = probe.Stays.Count;
        host.RunFrames(30);

        // One crate gives one stay per step, so 30 frames add 30, even though nothing moves any
        // more.
        Assert.Equal(before + 30, probe.Stays.Count);
    }

    // Steps skip the look for trigger stays while the world holds no trigger at all.
    [Theory]
    [InlineData("made after steps with none")]
    [InlineData("left when another trigger goes")]
    [InlineData("switched off and on again")]
    public void A_trigger_reports_stays_however_the_triggers_of_the_world_came_and_went(string how)
    {
        var host = NewHost();
        Ground(host);
        Box(host, "Rock", new Vector2(-20, 3));
        // Sixty steps run with no trigger in the world, so each case begins after the search for
        // stays has been skipped.
        host.RunSeconds(1f);
        // The other trigger stands at x = 20, away from the crate. Switching it off must not end
        // the search while the pad is still there.
        SceneObject? other = how == "left when another trigger goes" ? StaticBox(host, "Other", new Vector2(20, 1), new Vector2(2, 2), "Trigger", trigger: true) : null;
        var sensor = StaticBox(host, "Pad", new Vector2(0, 1), new Vector2(6, 2), "Trigger", trigger: true);
        var probe = sensor.AddComponent<PhysicsProbe>();
        // A crate dropped into the pad: it is still falling when the pad comes back on.
        Box(host, "Crate", new Vector2(0, 1.5f));
        host.RunFrames(3);
        other?.SetActive(false);
        if (how == "switched off and on again")
        {
            sensor.SetActive(false);
            host.RunFrames(3);
            sensor.SetActive(true);
        }
        // A few frames pass after the last change, so the baseline is taken once reporting is
        // running again.
        host.RunFrames(3);
        var before = probe.Stays.Count;

        host.RunFrames(30);

        Assert.Equal(before + 30, probe.Stays.Count);
    }

    [Fact]
    public void The_collision_matrix_lets_chosen_layers_pass_through_each_other()
    {
        var host = NewHost();
        var vehicle = PhysicsLayers.IndexOf("Vehicle");
        var ground = PhysicsLayers.IndexOf("Ground");
        Ground(host);
        // The pair is set as (vehicle, ground) and read back below as (ground, vehicle), because
        // the matrix must be symmetric.
        host.Physics.SetLayerCollision(vehicle, ground, false);
        var ghost = Box(host, "Ghost", new Vector2(0, 2), layer: "Vehicle");
        var crate = Box(host, "Crate", new Vector2(3, 2));

        host.RunSeconds(2f);

        Assert.False(host.Physics.GetLayerCollision(ground, vehicle));
        // Free fall for two seconds covers nearly 20 units, so the ghost ends far below the ground
        // while the crate on the Default layer rests on it.
        Assert.True(ghost.Transform.Position2.Y < -5f);
        Assert.InRange(crate.Transform.Position2.Y, 0.45f, 0.53f);
    }

    [Fact]
    public void A_hook_that_switches_the_other_object_off_stops_later_events_for_it()
    {
        var host = NewHost(Vector2.Zero);
        var sensor = StaticBox(host, "Pickup", Vector2.Zero, new Vector2(2, 2), "Trigger", trigger: true);
        sensor.AddComponent<SwitchOffOnStay>();
        var visitor = Box(host, "Survivor", Vector2.Zero);
        var probe = visitor.AddComponent<PhysicsProbe>();

        host.RunFrames(5);

        Assert.False(visitor.ActiveSelf);
        // This holds only if the sensor's side is told first and the visitor's active state is
        // checked again before its own hook is called. Otherwise the probe would have one stay.
        Assert.Empty(probe.Stays);
        Assert.Equal(0, host.Physics.BodyCount - 1);
    }

    /// <summary>
    /// Deactivates the visitor from inside the hook, while the events of the step are still being
    /// handed out.
    /// </summary>
    private sealed class SwitchOffOnStay : JovianRescue.Engine.Scenes.Component, ITriggerListener
    {
        void ITriggerListener.OnTriggerStay(Collider other) => other.Owner.SetActive(false);
    }
}
