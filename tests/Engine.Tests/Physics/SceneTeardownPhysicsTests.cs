/*
 * Checks that colliders, bodies and joints leave the physics world along with the scene that owned
 * them, even while the teardown is still running or when it fails. Each test fills a scene, runs
 * some frames and then calls EnterEmpty, which tears the old scene down. Small components act from
 * their deactivation hook to look into the world, or to throw, in the middle of that work.
 */
using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using static JovianRescue.Engine.Tests.Physics.PhysicsScene;

namespace JovianRescue.Engine.Tests.Physics;

/// <summary>What the physics world holds while a scene is torn down and once it is gone.</summary>
public class SceneTeardownPhysicsTests
{
    /// <summary>Casts a ray down through the origin when its object is switched off, and remembers what it hit.</summary>
    private sealed class RayOnDeactivate : Component
    {
        /// <summary>
        /// The starting text keeps a hook that never ran apart from a ray that met nothing, which
        /// sets null.
        /// </summary>
        public string? Hit = "(not cast)";

        protected internal override void OnDeactivated()
        {
            var hit = PhysicsWorld.Of(this).Raycast(new Vector2(0, 20), -Vector2.UnitY, LayerMask.Everything, hitTriggers: true);
            Hit = hit?.Object.Name;
        }
    }

    private sealed class ThrowOnDeactivate : Component
    {
        protected internal override void OnDeactivated() => throw new InvalidOperationException("teardown hook failed");
    }

    [Fact]
    public void Hooks_that_run_during_a_teardown_no_longer_find_the_colliders_already_removed()
    {
        var host = NewHost();
        var early = host.Scenes.CreateObject("EarlyProbe").AddComponent<RayOnDeactivate>();
        Ground(host);
        StaticBox(host, "Crate", new Vector2(0, 5), new Vector2(2, 2));
        var late = host.Scenes.CreateObject("LateProbe").AddComponent<RayOnDeactivate>();
        host.RunFrames(2);

        host.Scenes.EnterEmpty("Next");

        // Roots go in order: the first probe still sees the crate, the last one sees nothing left.
        Assert.Equal("Crate", early.Hit);
        // Ground and crate both precede this probe, so both must be gone by the time its hook
        // runs.
        Assert.Null(late.Hit);
        Assert.Equal(0, host.Physics.BodyCount);
    }

    [Fact]
    public void A_kept_body_jointed_to_a_body_of_the_old_scene_comes_loose_and_falls()
    {
        var host = NewHost();
        var post = StaticBox(host, "Post", new Vector2(0, 10), new Vector2(0.5f, 0.5f));
        // The post gets a body, although it never moves, because the joint refers to its other end
        // by RigidBody.
        post.AddComponent<RigidBody>().bodyType = RigidBodyType.Static;
        var lamp = Box(host, "Lamp", new Vector2(0, 8), size: 0.5f);
        var hinge = lamp.AddComponent<HingeJoint>();
        hinge.connectedBody = post.GetComponent<RigidBody>();
        // The anchor is local to the lamp: 2 above its centre at y = 8 is y = 10, the centre of
        // the post.
        hinge.anchor = new Vector2(0, 2);
        // This must come before EnterEmpty, so that the lamp survives while the post it hangs from
        // is destroyed.
        host.Scenes.KeepAcrossLoads(lamp);
        host.RunFrames(30);
        Assert.True(hinge.IsActing);
        Assert.InRange(lamp.Transform.Position2.Y, 7.8f, 8.2f);

        host.Scenes.EnterEmpty("Next");
        host.RunFrames(30);

        Assert.False(hinge.IsActing);
        Assert.True(lamp.Transform.Position2.Y < 7f, "the lamp hangs from nothing any more");
        Assert.Equal(1, host.Physics.BodyCount);
        Assert.Equal("Lamp", host.Physics.Raycast(new Vector2(0, 20), -Vector2.UnitY, LayerMask.Everything)?.Object.Name);
    }

    [Fact]
    public void A_teardown_stopped_by_a_throwing_hook_still_takes_what_it_removed_out_of_the_world()
    {
        var host = NewHost();
        Ground(host);
        var crate = StaticBox(host, "Crate", new Vector2(0, 5), new Vector2(2, 2));
        // The faulty object is made last, so the ground and the crate have already been removed
        // when its hook throws.
        host.Scenes.CreateObject("Faulty").AddComponent<ThrowOnDeactivate>();
        host.RunFrames(2);

        // The hook's exception is not swallowed: it reaches the caller of EnterEmpty.
        Assert.Throws<InvalidOperationException>(() => host.Scenes.EnterEmpty("Next"));

        Assert.True(crate.IsDestroyed);
        Assert.Null(host.Physics.Raycast(new Vector2(0, 20), -Vector2.UnitY, LayerMask.Everything, hitTriggers: true));
        Assert.Equal(0, host.Physics.BodyCount);
        // The world still works for what comes next.
        StaticBox(host, "New", new Vector2(0, 3), new Vector2(1, 1));
        Assert.Equal("New", host.Physics.Raycast(new Vector2(0, 20), -Vector2.UnitY, LayerMask.Everything)?.Object.Name);
    }
}
