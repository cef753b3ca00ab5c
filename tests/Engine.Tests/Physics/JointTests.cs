/*
 * Checks hinges, sliders and welds: motors, limits, breaking, reported loads, and joints that are
 * changed or connected while the simulation runs. A test sets up the joint's lower-case fields
 * before the first frame, runs the host, and reads the joint's angle, translation or load along
 * with the pose of the object. Changes to a running joint mostly go through properties such as
 * Motor, UseLimits and Enabled. A joint without a connected body is attached to the world. The
 * expected figures come from simple mechanics, with tolerances for the solver.
 */
using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using static JovianRescue.Engine.Tests.Physics.PhysicsScene;

namespace JovianRescue.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A 2 x 0.2 door hinged to the world at its left end.</summary>
    private static (GameHost Host, SceneObject Door, HingeJoint Hinge) HingedDoor(float motorSpeed, float lower, float upper)
    {
        var host = NewHost();
        var door = Box(host, "Door", new Vector2(1, 0));
        door.GetComponent<BoxCollider>()!.size = new Vector2(2, 0.2f);
        var hinge = door.AddComponent<HingeJoint>();
        // The door's centre is at (1, 0) and it is two units long, so this anchor puts the pivot
        // at the world origin.
        hinge.anchor = new Vector2(-1, 0);
        hinge.useMotor = true;
        hinge.motorSpeed = motorSpeed;
        // Far above the door's own weight, which pulls with a torque of about 9.81 at one unit
        // from the hinge, so gravity hardly disturbs the motor.
        hinge.maxMotorTorque = 1000f;
        hinge.useLimits = true;
        hinge.lowerAngle = lower;
        hinge.upperAngle = upper;
        return (host, door, hinge);
    }

    [Theory]
    [InlineData(90f, 45f)]
    [InlineData(-90f, -30f)]
    public void A_hinge_motor_drives_to_its_limit_and_stops_there(float speed, float expectedAngle)
    {
        var (host, door, hinge) = HingedDoor(speed, -30f, 45f);

        // Measured while still on the way: 90 degrees/s for 0.25 s gives 22.5 degrees, short of
        // both limits.
        host.RunSeconds(0.25f);
        Assert.Equal(speed * 0.25f, hinge.Angle, 3f);
        Assert.Equal(speed, hinge.Speed, 3f);

        host.RunSeconds(2f);
        // Within the solver's angular slop of two degrees, with the motor pressing into the limit.
        Assert.Equal(expectedAngle, hinge.Angle, 2f);
        Assert.Equal(0f, hinge.Speed, 1f);
        // The joint angle is the world's turn against the door: the door itself turned the other way.
        Assert.Equal(-hinge.Angle, door.Transform.Rotation, 0.01f);
        // It pivots about the anchor, which stays at the origin.
        Assert.Equal(0f, door.Transform.TransformPoint(new Vector2(-1, 0)).Length(), 0.05f);
    }

    [Fact]
    public void Refresh_and_drive_reverses_a_door_held_at_its_limit()
    {
        var (host, _, hinge) = HingedDoor(90f, -30f, 45f);
        host.RunSeconds(2f);
        Assert.Equal(45f, hinge.Angle, 1f);

        // The limits are switched off and on around a motor assignment while the door presses
        // against its upper limit. None of this may leave it stuck once the speed is reversed.
        var motor = hinge.Motor;
        hinge.UseLimits = false;
        hinge.Motor = motor;
        hinge.UseLimits = true;
        motor.Speed = -60f;
        hinge.Motor = motor;
        // From 45 to -30 is 75 degrees, which takes 1.25 s at 60 degrees/s, so the door has time
        // to reach the other limit.
        host.RunSeconds(3f);

        Assert.Equal(-30f, hinge.Angle, 2f);
        Assert.Equal(new JointMotor(-60f, 1000f), hinge.Motor);
    }

    [Fact]
    public void Without_limits_the_motor_keeps_turning()
    {
        var (host, _, hinge) = HingedDoor(90f, -30f, 45f);
        hinge.UseLimits = false;
        host.RunSeconds(2f);
        // 90 degrees/s for 2 s gives 180, far past the 45 that is still set as the upper angle but
        // no longer applies.
        Assert.Equal(180f, hinge.Angle, 3f);
    }

    [Fact]
    public void A_wheel_with_positive_motor_speed_drives_a_buggy_to_the_right()
    {
        var host = NewHost();
        Ground(host);
        // The wheel centres hang 0.6 below the chassis with a radius of 0.4, so the buggy starts
        // 0.2 above the ground. The chassis reaches only 0.25 below its centre and stays clear of
        // it.
        var chassis = Box(host, "Buggy", new Vector2(0, 1.2f), mass: 2f);
        chassis.GetComponent<BoxCollider>()!.size = new Vector2(3, 0.5f);
        var wheels = new List<RigidBody>();
        foreach (var x in new[] { -1f, 1f })
        {
            var wheel = host.Scenes.CreateObject("Wheel", chassis);
            wheel.Transform.LocalPosition = new Vector3(x, -0.6f, 0);
            // A wheel is a child of the chassis but has a rigid body of its own, so it can turn
            // freely and is held only by its hinge.
            var rb = wheel.AddComponent<RigidBody>();
            wheel.AddComponent<CircleCollider>().radius = 0.4f;
            wheel.GetComponent<CircleCollider>()!.friction = 1f;
            var hinge = wheel.AddComponent<HingeJoint>();
            hinge.connectedBody = chassis.GetComponent<RigidBody>();
            hinge.useMotor = true;
            hinge.maxMotorTorque = 50f;
            hinge.motorSpeed = 300f;
            wheels.Add(rb);
        }

        host.RunSeconds(3f);

        // 300 degrees/s is about 5.24 rad/s, which at radius 0.4 rolls about 2.1 units/s or 6
        // units in 3 s. The bound of 3 leaves room for the drop and for getting up to speed.
        Assert.True(chassis.Transform.Position2.X > 3f, $"buggy at {chassis.Transform.Position2.X}");
        // Wheels turn clockwise (negative) when rolling right, near the motor speed.
        Assert.All(wheels, w => Assert.InRange(w.AngularVelocity, -320f, -250f));
    }

    [Theory]
    [InlineData(2f, 1.5f)]
    [InlineData(-2f, -1f)]
    public void A_slider_motor_stops_at_its_translation_limit(float speed, float expected)
    {
        var host = NewHost(Vector2.Zero);
        var car = Box(host, "Car", new Vector2(0, 5));
        car.Transform.Rotation = 90f; // local x is world up
        var slider = car.AddComponent<SliderJoint>();
        slider.axis = Vector2.UnitX;
        slider.useMotor = true;
        slider.motorSpeed = speed;
        slider.maxMotorForce = 100f;
        slider.useLimits = true;
        slider.lowerTranslation = -1f;
        slider.upperTranslation = 1.5f;

        host.RunSeconds(0.25f);
        // After 0.25 s the car has moved about half a unit, so it has met neither limit and runs
        // at the motor's speed.
        Assert.Equal(speed, slider.Speed, 0.1f);

        host.RunSeconds(3f);
        Assert.Equal(expected, slider.Translation, 0.02f);
        // Unlike the hinge's angle, the translation has the same sign as the object's own
        // movement: the car ends at 5 + 1.5 = 6.5 or at 5 - 1 = 4.
        Assert.Equal(5f + expected, car.Transform.Position2.Y, 0.02f);
        // The slider leaves only movement along its axis free, so the car may neither drift
        // sideways nor turn.
        Assert.Equal(0f, car.Transform.Position2.X, 0.01f);
        Assert.Equal(90f, car.Transform.Rotation, 0.1f);
    }

    [Fact]
    public void A_slider_motor_holds_a_load_against_gravity_only_within_its_force()
    {
        // Gravity of 10 makes the weight of a mass of 2 exactly 20, which keeps the sums below
        // simple.
        var host = NewHost(new Vector2(0, -10));
        var car = Box(host, "Elevator", new Vector2(0, 0), mass: 2f);
        var slider = car.AddComponent<SliderJoint>();
        slider.axis = Vector2.UnitY;
        slider.useMotor = true;
        slider.motorSpeed = 1f;
        slider.maxMotorForce = 30f;

        host.RunSeconds(1f);
        // (30 - 20) / 2 = 5 units/s² of spare push: at 1 unit/s after 0.2 s, then steady.
        Assert.Equal(0.9f, slider.Translation, 0.03f);
        Assert.Equal(1f, slider.Speed, 0.01f);

        slider.Motor = slider.Motor with { MaxForce = 10f }; // less than its weight of 20
        host.RunSeconds(1f);
        // With 10 up against 20 down the car slows by 5 units/s². From 0.9 at 1 unit/s, one second
        // later it is near 0.9 + 1 - 2.5 = -0.6.
        Assert.True(slider.Translation < 0.5f, $"at {slider.Translation}");
    }

    [Theory]
    [InlineData(5f, float.PositiveInfinity, true)]   // weight about 9.8 pulls harder than 5
    [InlineData(20f, float.PositiveInfinity, false)]
    [InlineData(float.PositiveInfinity, 5f, true)]   // anchored one unit off centre: torque about 9.8
    [InlineData(float.PositiveInfinity, 20f, false)]
    public void A_joint_breaks_under_load_and_reports_once(float breakForce, float breakTorque, bool breaks)
    {
        var host = NewHost();
        var part = Box(host, "Thruster", new Vector2(0, 10));
        var weld = part.AddComponent<FixedJoint>();
        // The weld sits one unit to the left of the part's centre, so the weight of about 9.8 also
        // loads it with a torque of about 9.8. An infinite limit lets the other one be tested
        // alone.
        weld.anchor = new Vector2(-1, 0);
        weld.breakForce = breakForce;
        weld.breakTorque = breakTorque;
        var probe = part.AddComponent<PhysicsProbe>();

        host.RunSeconds(2f);

        Assert.Equal(breaks, weld.IsBroken);
        // The list is read after the joint has been gone for a while, so a repeated report would
        // show up as a second entry.
        Assert.Equal(breaks ? 1 : 0, probe.Breaks.Count);
        if (breaks)
        {
            Assert.Same(weld, probe.Breaks[0]);
            // Breaking also switches the joint off, not just its effect.
            Assert.False(weld.Enabled);
            Assert.False(weld.IsActing);
            Assert.True(part.Transform.Position2.Y < 0f, "the part falls away");
            weld.Enabled = true; // a broken joint stays broken
            host.RunSeconds(1f);
            Assert.Single(probe.Breaks);
            Assert.False(weld.IsActing);
        }
        else
        {
            Assert.Equal(10f, part.Transform.Position2.Y, 0.1f);
        }
    }

    // A weld one unit off a hanging part's centre carries its weight (about 9.8) and a torque of
    // about 9.8; the figures read the last step, whether the joint can break or not, and keep it
    // once the joint is switched off.
    [Theory]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity)]
    [InlineData(1000f, float.PositiveInfinity)]
    [InlineData(float.PositiveInfinity, 1000f)]
    public void A_joint_reports_the_load_of_the_last_step(float breakForce, float breakTorque)
    {
        var host = NewHost();
        var part = Box(host, "Thruster", new Vector2(0, 10));
        var weld = part.AddComponent<FixedJoint>();
        weld.anchor = new Vector2(-1, 0);
        weld.breakForce = breakForce;
        weld.breakTorque = breakTorque;
        host.RunSeconds(1f);
        // Switching the weld off must not clear the figures, which are read half a second later
        // while the part is falling.
        weld.Enabled = false;
        host.RunSeconds(0.5f);

        Assert.Equal(9.81f, weld.ReactionForce, 0.3f);
        Assert.Equal(9.81f, weld.ReactionTorque, 0.3f);
        // Half a second of free fall is about 1.2 units, from 10 to roughly 8.8.
        Assert.True(part.Transform.Position2.Y < 9f, "the part falls once the weld is off");
    }

    [Fact]
    public void A_disabled_hinge_connected_at_run_time_holds_the_load_like_a_magnet()
    {
        var host = NewHost();
        var magnet = Box(host, "Magnet", new Vector2(0, 10));
        magnet.GetComponent<RigidBody>()!.bodyType = RigidBodyType.Kinematic;
        var joint = magnet.AddComponent<HingeJoint>();
        // Disabled before the first frame, so the joint starts with no connection and never pins
        // the magnet to the world.
        joint.enabled = false;
        // The connected anchor is set by hand further down and must be used as given, not worked
        // out from where the bodies happen to be.
        joint.autoConfigureConnectedAnchor = false;
        var crate = Box(host, "Crate", new Vector2(0, 8.5f));
        var attach = host.Scenes.CreateObject("Attach", crate);
        attach.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var rb = crate.GetComponent<RigidBody>()!;
        // Nothing holds the crate yet, so without its gravity switched off it would start to fall
        // during the two frames before the joint connects.
        rb.gravityScale = 0f;
        host.RunFrames(2);
        Assert.False(joint.IsActing);
        rb.gravityScale = 1f;

        joint.connectedBody = rb;
        joint.connectedAnchor = new Vector2(attach.Transform.LocalPosition.X, attach.Transform.LocalPosition.Y);
        // Enabled comes last, once the body and the anchor are set, so the joint starts with its
        // final settings.
        joint.Enabled = true;
        host.RunSeconds(2f);

        Assert.True(joint.IsActing);
        // The crate's attach point is pulled to the magnet's anchor and hangs there.
        Assert.Equal(10f, attach.Transform.Position2.Y, 0.05f);

        joint.Enabled = false;
        host.RunSeconds(1f);
        Assert.True(crate.Transform.Position2.Y < 6f, "released, it falls");
    }

    [Fact]
    public void Stretching_chain_links_moves_their_joint_anchors_and_lengthens_the_chain()
    {
        var host = NewHost();
        RigidBody? above = null;
        SceneObject? last = null;
        for (var i = 0; i < 3; i++)
        {
            var link = Box(host, "Link" + i, new Vector2(0, -0.5f - i));
            link.GetComponent<BoxCollider>()!.size = new Vector2(0.2f, 1f);
            var hinge = link.AddComponent<HingeJoint>();
            hinge.anchor = new Vector2(0, 0.5f);
            // Null for the first link, which hangs it from the world; each later link hangs from
            // the one before it.
            hinge.connectedBody = above;
            above = link.GetComponent<RigidBody>();
            last = link;
        }
        host.RunSeconds(1f);
        Assert.Equal(-2.5f, last!.Transform.Position2.Y, 0.05f);

        // Doubling the height moves each hinge from 0.5 to 1 unit above its link's centre. The
        // links are then 2 long, with centres at -1, -3 and -5.
        for (var i = 0; i < 3; i++) host.Scenes.Find("Link" + i)!.Transform.LocalScale = new Vector2(1, 2);
        host.RunSeconds(2f);

        Assert.Equal(-5f, last.Transform.Position2.Y, 0.1f);
    }

    [Fact]
    public void A_joint_waits_for_its_connected_body_to_become_active()
    {
        var host = NewHost(Vector2.Zero);
        var a = Box(host, "A", new Vector2(0, 0));
        var b = Box(host, "B", new Vector2(2, 0));
        b.SetActive(false);
        var hinge = a.AddComponent<HingeJoint>();
        hinge.connectedBody = b.GetComponent<RigidBody>();
        host.RunFrames(1);
        // The partner is inactive, so the hinge has to wait rather than fall back to being pinned
        // to the world.
        Assert.False(hinge.IsActing);

        b.SetActive(true);
        host.RunFrames(1);
        Assert.True(hinge.IsActing);

        b.SetActive(false);
        // Read without running a frame: the joint must let go as soon as its partner is switched
        // off.
        Assert.False(hinge.IsActing);
        // One more step with the partner gone must run without an exception.
        host.RunFrames(1);
    }
}
