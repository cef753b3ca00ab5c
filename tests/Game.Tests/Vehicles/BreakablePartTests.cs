/*
 * Covers parts that break loose and objects that answer damage, by building small scenes in code
 * and stepping the host through frames. The pod test hangs a breakable joint on a lander and
 * follows the break to the damage message, the wrecked state, the effect and the sound. The prop
 * tests go through PropFixture: frames run first so that the prop can record a contact, then
 * Break() makes the joint fail, and two more frames let the reaction happen. The lab test needs no
 * physics and sends the damage message directly.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Vehicles;

public sealed class BreakablePartTests
{
    /// <summary>
    /// The pod's left edge is at x = 2 (centre 2.5, half width 0.5) and so is the anchor, while the
    /// lander's box ends at x = 1. The two never start in contact, so the break comes from the
    /// joint load alone.
    /// </summary>
    [Fact]
    public void A_thruster_pod_that_breaks_off_reports_thruster_once_with_its_effect_and_sound()
    {
        // The lander hovers; the pod hangs on its joint under gravity.
        var f = new LanderFixture(physics: true, groundBelow: 20f, enginePower: 0f, gravityScale: 0f);
        var s = f.Host.Scenes;
        // Sits on the same object as the lander, so it receives the messages the lander receives
        // and shows how often each was sent.
        var reports = f.Lander.Owner.AddComponent<DamageRecorder>();
        SceneObject pod;
        SceneObject sparks;
        // Hooks stay off until the joint, the hinge fields and the sound are set. Awaken(pod) then
        // starts the components with complete data.
        using (s.SuspendHooks())
        {
            pod = s.CreateObject("ThrusterPod", f.Lander.Owner);
            pod.Transform.LocalPosition = new Vector3(2.5f, 0, 0);
            pod.Layer = PhysicsLayers.IndexOf("Part");
            pod.AddComponent<RigidBody>().mass = 0.2f;
            pod.AddComponent<BoxCollider>().size = new Vector2(1, 1);
            var joint = pod.AddComponent<HingeJoint>();
            joint.connectedBody = f.Rb;
            joint.anchor = new Vector2(-0.5f, 0);
            // The pod's own weight is more than this joint can hold.
            joint.breakForce = 0.01f;
            var hinge = pod.AddComponent<Hinge>();
            hinge.breakType = "thruster";
            sparks = s.CreateObject("Sparks", pod);
            sparks.SetActive(false);
            hinge.particleObj = sparks;
            pod.AddComponent<SoundSource>().clip = "explosion";
        }
        s.Awaken(pod);
        // Thirty frames go far past the break, so a second report or a repeated sound would show
        // up in the counts below.
        f.Host.RunFrames(30);

        Assert.Equal(new[] { "thruster" }, reports.Parts);
        Assert.True(f.Lander.thrusterDamage);
        Assert.True(f.Lander.Wrecked);
        Assert.True(sparks.ActiveSelf);
        Assert.Equal(1, f.Audio.Count("explosion"));
    }

    [Fact]
    public void A_prop_first_touched_by_a_body_pushes_it_away_when_it_bursts()
    {
        var f = new PropFixture(onGround: false);
        // A ball drifts into the floating prop from the right and rests against it.
        var ball = f.Ball(new Vector2(2.2f, 0), new Vector2(-0.6f, 0));
        f.Host.RunFrames(30);
        // Broken is already true here, before the joint gives way: it goes with the recorded
        // contact, while Exploded belongs to the burst.
        Assert.True(f.Prop.Broken);
        Assert.Same(ball.Owner, f.Prop.impactedObj!.OtherObject);

        // Velocity and distance are read just before the break, because the push depends on the
        // distance and the drift must be subtracted from the result.
        var before = ball.Velocity;
        var distance = Vector2.Distance(ball.Owner.Transform.Position2, f.Prop.Owner.Transform.Position2);
        f.Break();
        f.Host.RunFrames(2);

        Assert.True(f.Prop.Exploded);
        Assert.True(f.Explosion.ActiveSelf);
        Assert.All(f.Pieces, p => Assert.False(p.ActiveSelf));
        // 100 × the distance for one step of 1/60 s on a mass of 1, along prop → ball (+x).
        var gained = ball.Velocity.X - before.X;
        // With the centres about 2 apart the expected gain is 100 × 2 / 60 ≈ 3.3, and the 20 %
        // margin accepts roughly 2.7 to 4.
        Assert.InRange(gained, 100f * distance / 60f * 0.8f, 100f * distance / 60f * 1.2f);
        Assert.InRange(MathF.Abs(ball.Velocity.Y - before.Y), 0f, 0.5f);
    }

    [Fact]
    public void A_prop_resting_on_the_ground_keeps_the_ground_and_pushes_nothing()
    {
        var f = new PropFixture(onGround: true);
        f.Host.RunFrames(10);
        // The ball comes only after ten frames, when the ground is already the recorded contact.
        // Its gap of 2 at 2 units/s takes about a second, so it reaches the prop near the end of
        // the 60 frames and must not replace the ground.
        var ball = f.Ball(new Vector2(4f, 0.5f), new Vector2(-2f, 0));
        f.Host.RunFrames(60);
        Assert.Equal("Ground", f.Prop.impactedObj!.OtherObject.Name);
        // The ground has a collider but no RigidBody, so the contact holds no body to push.
        Assert.Null(f.Prop.impactedObj.OtherBody);

        f.Break();
        f.Host.RunFrames(2);
        Assert.True(f.Explosion.ActiveSelf);
        Assert.All(f.Pieces, p => Assert.False(p.ActiveSelf));
        Assert.InRange(ball.Velocity.Length(), 0f, 3f);
    }

    [Fact]
    public void A_prop_without_an_explosion_keeps_no_contact_but_still_hides_its_pieces()
    {
        var f = new PropFixture(onGround: true, withExplosion: false);
        f.Host.RunFrames(10);
        Assert.True(f.Prop.Broken);
        Assert.Null(f.Prop.impactedObj);
        f.Break();
        f.Host.RunFrames(2);
        Assert.All(f.Pieces, p => Assert.False(p.ActiveSelf));
    }

    /// <summary>
    /// Both flags are compared: the lab's own and the game manager's, which must follow it. Losing
    /// a thruster or the main engine leaves both false.
    /// </summary>
    [Theory]
    [InlineData("body", true)]
    [InlineData("thruster", false)]
    [InlineData("mainEngine", false)]
    public void The_research_lab_is_lost_only_with_its_body(string part, bool lost)
    {
        var scene = new LevelScene();
        var host = scene.Host;
        var gm = scene.Gm;
        var lab = host.Scenes.CreateObject("ResearchLab").AddComponent<ResearchLab>();
        scene.Awaken();
        host.Frame();
        lab.Owner.Send("DamageReceiver", part);

        Assert.Equal(lost, lab.wrecked);
        Assert.Equal(lost, gm.wrecked);
    }

    internal sealed class DamageRecorder : Component
    {
        public List<string> Parts { get; } = new();

        /// <summary>
        /// Send finds its target by method name, so this name must stay equal to the message text.
        /// </summary>
        public void DamageReceiver(string part) => Parts.Add(part);
    }

    /// <summary>A prop on a breakable joint, held to the world, with two pieces and an explosion; no gravity.</summary>
    private sealed class PropFixture
    {
        private readonly HingeJoint joint;

        public PropFixture(bool onGround, bool withExplosion = true)
        {
            Host = new GameHost();
            Host.Scenes.EnterEmpty("SandboxTest");
            // On the ground, gravity presses the crate down and keeps the contact. Without gravity
            // it floats, and a ball is the first thing that can touch it.
            Host.Physics.Gravity = onGround ? new Vector2(0, -3) : Vector2.Zero;
            var s = Host.Scenes;
            if (onGround)
            {
                var ground = s.CreateObject("Ground");
                // The ground's top is at -1.5 + 0.5 = -1, exactly the underside of the 2-unit
                // crate at the origin, so they touch from the start.
                ground.Transform.LocalPosition = new Vector3(0, -1.5f, 0);
                ground.AddComponent<BoxCollider>().size = new Vector2(50, 1);
            }
            var o = s.CreateObject("Crate");
            using (s.SuspendHooks())
            {
                o.AddComponent<RigidBody>().mass = 1f;
                o.AddComponent<BoxCollider>().size = new Vector2(2, 2);
                joint = o.AddComponent<HingeJoint>();
                Prop = o.AddComponent<Prop>();
                Explosion = s.CreateObject("Explosion", o);
                Explosion.SetActive(false);
                // The explosion object exists either way; only the link to it is left out, so
                // tests can still read Explosion.
                if (withExplosion) Prop.explosionObj = Explosion;
                Pieces = new List<SceneObject> { s.CreateObject("Lid", o), s.CreateObject("Box", o) };
                // The prop and the tests share this one list, so the tests check the very objects
                // the prop hides.
                Prop.disableObj = Pieces;
            }
            s.Awaken(o);
        }

        public GameHost Host { get; }

        public Prop Prop { get; }

        public SceneObject Explosion { get; }

        public List<SceneObject> Pieces { get; }

        public RigidBody Ball(Vector2 at, Vector2 velocity)
        {
            var b = Host.Scenes.CreateObject("Ball");
            RigidBody rb;
            using (Host.Scenes.SuspendHooks())
            {
                b.Transform.LocalPosition = new Vector3(at, 0);
                rb = b.AddComponent<RigidBody>();
                rb.mass = 1f;
                rb.gravityScale = 0f;
                b.AddComponent<CircleCollider>().radius = 1f;
            }
            Host.Scenes.Awaken(b);
            // Set after Awaken, once the body is live.
            rb.Velocity = velocity;
            return rb;
        }

        /// <summary>Any load at all now breaks the joint.</summary>
        public void Break() => joint.breakForce = -1f;
    }
}
