/*
 * Checks how a door controller drives a pair of sliding doors and their hum. Doorway builds a full
 * scene with a sensor, two motorised doors and a block that is moved in and out, and three of the
 * tests step it and read motor speeds, travel and sound. The hum test builds a smaller scene of
 * its own, where door 0 moves at a chosen speed without a motor. Door 0 leads throughout: its
 * motor force is applied to both doors and its movement decides the hum.
 */
using System.Numerics;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.Mechanisms;

namespace JovianRescue.Game.Tests.Mechanisms;

public class DoorControllerTests
{
    /// <summary>
    /// A doorway at the origin: door 0 slides up, door 1 down, each 4 units, under a sensor that
    /// spans the doorway; a free block ("Visitor") waits far off and is moved in by the test.
    /// </summary>
    private sealed class Doorway
    {
        public Doorway()
        {
            var s = M.Scenes;
            // Hooks stay suspended until the sensor, the joints and the door list are all in
            // place; Awaken then starts a finished scene.
            using (s.SuspendHooks())
            {
                var controllerObj = s.CreateObject("DoorController");
                var sensor = controllerObj.AddComponent<BoxCollider>();
                sensor.isTrigger = true;
                sensor.size = new Vector2(10, 10);
                Hum = controllerObj.AddComponent<SoundSource>();
                Hum.clip = "doorHum";
                Hum.loop = true;
                Controller = controllerObj.AddComponent<DoorController>();
                // Outside the sensor, so the doors themselves never hold it open.
                Upper = M.SliderBlock("DoorUpper", new Vector2(0, 8), new Vector2(1, 4), Vector2.UnitY, 0, 4, 300f);
                Lower = M.SliderBlock("DoorLower", new Vector2(0, -8), new Vector2(1, 4), -Vector2.UnitY, 0, 4, 40f);
                // Deliberately neither 2 nor -2, so a later reading of either value must have been
                // written by the controller.
                Upper.motorSpeed = 0.5f;
                Controller.door = new List<SceneObject> { Upper.Owner, Lower.Owner };

                Visitor = s.CreateObject("Visitor");
                Visitor.Transform.LocalPosition = new Vector3(100, 0, 0);
                var rb = Visitor.AddComponent<RigidBody>();
                // Without this the block would fall while it waits outside and miss the sensor
                // when moved in.
                rb.gravityScale = 0f;
                Visitor.AddComponent<BoxCollider>().size = new Vector2(2, 2);
            }
            s.Awaken(s.Roots.ToArray());
        }

        /// <summary>
        /// The initialiser runs before the constructor's body, which already builds into this host.
        /// </summary>
        public MechanismHost M { get; } = new();

        public DoorController Controller { get; }

        public SoundSource Hum { get; }

        public SliderJoint Upper { get; }

        public SliderJoint Lower { get; }

        public SceneObject Visitor { get; }

        /// <summary>
        /// Jumps the body instead of pushing it, so the moments of entering and leaving are known
        /// exactly. At x = 100 the block spans 99 to 101, far from the sensor's -5 to 5.
        /// </summary>
        public void MoveVisitor(float x) => Visitor.GetComponent<RigidBody>()!.Position = new Vector2(x, 0);
    }

    [Fact]
    public void An_empty_doorway_is_driven_shut_in_the_first_step_with_door_zero_force_on_both()
    {
        var d = new Doorway();
        d.M.Host.Frame();

        Assert.Equal(-2f, d.Upper.motorSpeed);
        Assert.Equal(-2f, d.Lower.motorSpeed);
        // The lower door was built with a force of 40, so 300 here can only have come from door 0.
        Assert.Equal(300f, d.Lower.maxMotorForce);
        Assert.Equal(300f, d.Upper.maxMotorForce);
        Assert.True(d.Upper.useLimits && d.Lower.useLimits);
    }

    [Fact]
    public void A_visitor_opens_the_doors_while_inside_and_they_close_about_a_second_after_it_leaves()
    {
        var d = new Doorway();
        d.M.RunUntil(1f);
        // Starts with the closing speed, so a full visit gives three entries: shut, open, shut.
        // Later entries are added only when the speed changes.
        var changes = new List<(float Time, float Speed)> { (d.M.Now, d.Upper.motorSpeed) };
        void Track()
        {
            d.M.Host.Frame();
            if (d.Upper.motorSpeed != changes[^1].Speed) changes.Add((d.M.Now, d.Upper.motorSpeed));
            // Equal speeds move the doors apart or together because their slide axes point in
            // opposite directions.
            Assert.Equal(d.Upper.motorSpeed, d.Lower.motorSpeed);
        }

        d.MoveVisitor(0);
        // Four units at speed 2 take about two seconds, so three are enough to open. Closing gets
        // four: one of delay, two of travel and one to spare.
        var entered = d.M.Now;
        while (d.M.Now < entered + 3f) Track();
        // Both doors reached their open stops and hold there.
        Assert.InRange(d.Upper.Translation, 3.8f, 4.1f);
        Assert.InRange(d.Lower.Translation, 3.8f, 4.1f);

        d.MoveVisitor(100);
        var left = d.M.Now;
        while (d.M.Now < left + 4f) Track();

        // Exactly three entries also rules out any flicker between opening and closing during the
        // visit.
        Assert.Equal(3, changes.Count);
        Assert.Equal(-2f, changes[0].Speed);
        Assert.Equal(2f, changes[1].Speed);
        // The doors must react within two and a half frames of the visitor's arrival.
        Assert.InRange(changes[1].Time - entered, 0f, 2.5f / 60f);
        Assert.Equal(-2f, changes[2].Speed);
        Assert.InRange(changes[2].Time - left, 0.95f, 1.1f);
        Assert.InRange(d.Upper.Translation, -0.1f, 0.2f);
        Assert.InRange(d.Lower.Translation, -0.1f, 0.2f);
    }

    [Fact]
    public void The_hum_plays_while_door_zero_travels_and_stops_once_it_rests()
    {
        var d = new Doorway();
        d.M.RunUntil(1f); // closed and at rest
        Assert.False(d.Hum.IsPlaying);

        d.MoveVisitor(0);
        // RunUntil takes the scene's clock, not a duration: this is half a second into roughly two
        // seconds of travel.
        d.M.RunUntil(1.5f);
        Assert.True(d.Hum.IsPlaying);
        d.M.RunUntil(4f); // at the open stop
        Assert.False(d.Hum.IsPlaying);
        // The hum was started once for the whole movement, not again on each frame.
        Assert.Equal(1, d.M.Audio.Count("doorHum"));
    }

    /// <summary>
    /// At exactly a tenth the hum keeps its state: silent stays silent, playing goes on. It starts
    /// only above that speed and stops only below it, so 0.05 silences it and 0.5 sounds it
    /// whatever came before.
    /// </summary>
    public static TheoryData<bool, float, bool> HumCases => new()
    {
        { false, 0.05f, false },
        { true, 0.05f, false },
        { false, 0.1f, false },
        { true, 0.1f, true },
        { false, 0.5f, true },
        { true, 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(HumCases))]
    public void The_hum_switches_on_door_zero_speed_around_a_tenth(bool playing, float speed, bool expected)
    {
        // A kinematic door 0 without a joint coasts at exactly the speed it is given.
        var m = new MechanismHost();
        var s = m.Scenes;
        DoorController controller;
        SoundSource hum;
        RigidBody doorBody;
        using (s.SuspendHooks())
        {
            var c = s.CreateObject("DoorController");
            hum = c.AddComponent<SoundSource>();
            hum.clip = "doorHum";
            hum.loop = true;
            controller = c.AddComponent<DoorController>();
            var door0 = s.CreateObject("Door0");
            doorBody = door0.AddComponent<RigidBody>();
            doorBody.bodyType = RigidBodyType.Kinematic;
            controller.door = new List<SceneObject> { door0, s.CreateObject("Door1") };
        }
        s.Awaken(s.Roots.ToArray());
        m.Host.Frame();
        // Started after the first frame, because that frame's update would see a door at rest and
        // could stop the hum before the test speed is set.
        if (playing) hum.Play();

        doorBody.Velocity = new Vector2(0, speed);
        m.Host.RunFrames(2);

        Assert.Equal(expected, hum.IsPlaying);
    }
}
