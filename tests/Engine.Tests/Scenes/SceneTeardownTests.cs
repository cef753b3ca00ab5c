/*
 * Checks that a scene change also removes objects created by the old scene's teardown hooks.
 * Spawner creates debris from a chosen hook, and the debris carries a body, a looping sound, a
 * routine and another Spawner, so teardown can set off further teardown. After the change, the
 * test looks for leftovers in the scene, physics, audio and routines.
 */
using System.Collections;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;

namespace JovianRescue.Engine.Tests.Scenes;

/// <summary>What the old scene's own teardown hooks create must leave with the old scene.</summary>
public class SceneTeardownTests
{
    /// <summary>Spawns debris (a body, a looping sound, a routine) from one of its teardown hooks.</summary>
    public sealed class Spawner : Component
    {
        public string hook = "";
        /// <summary>
        /// Counts down along the chain: 1 makes a single piece of debris whose own spawner holds 0
        /// and creates nothing, while 1000 makes a long chain that must still finish.
        /// </summary>
        public int generations = 1;

        protected internal override void OnDeactivated() { if (hook == "deactivated") Spawn(); }

        protected internal override void OnDestroyed() { if (hook == "destroyed") Spawn(); }

        private void Spawn()
        {
            if (generations <= 0) return;
            var o = Scenes.CreateObject("Debris");
            // Kept inactive until its parts are configured, so that activation finds the clip,
            // loop flag and spawner settings in place.
            o.SetActive(false);
            o.AddComponent<RigidBody>();
            o.AddComponent<CircleCollider>();
            var s = o.AddComponent<SoundSource>();
            s.clip = "hum";
            s.loop = true;
            s.playOnActivate = true;
            // Debris of debris: teardown that keeps spawning must still end.
            var next = o.AddComponent<Spawner>();
            next.hook = hook;
            next.generations = generations - 1;
            o.AddComponent<Ticker>();
            o.SetActive(true);
        }
    }

    public sealed class Ticker : Component
    {
        public int ticks;

        protected internal override void OnStart() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            // The routine never ends by itself, so the routine count can reach zero only if
            // teardown stops it.
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData("destroyed", 1)]
    [InlineData("deactivated", 1)]
    [InlineData("destroyed", 3)]
    [InlineData("destroyed", 1000)]
    public void ObjectsSpawnedWhileTheOldSceneTearsDownGoWithIt(string hook, int generations)
    {
        var host = new GameHost();
        host.Audio.Clips.Add(new AudioClip("hum", new float[4410], 44100, true));
        host.Scenes.EnterEmpty("Level");
        var vehicle = host.Scenes.CreateObject("Vehicle");
        var spawner = vehicle.AddComponent<Spawner>();
        spawner.hook = hook;
        spawner.generations = generations;
        host.RunFrames(2);

        host.Scenes.EnterEmpty("Next");
        host.RunFrames(3);

        // Find skips inactive objects, so the check on AllObjects follows to catch debris that was
        // merely switched off.
        Assert.Null(host.Scenes.Find("Debris"));
        Assert.Empty(host.Scenes.AllObjects());
        Assert.Equal(0, host.Physics.BodyCount);
        Assert.Empty(host.Audio.PlayingSources);
        Assert.Equal(0, host.Routines.Count);
    }
}
