using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Engine.Tests.Scenes;

/// <summary>
/// A component knows its host only as an <see cref="ISceneHost"/>: the subsystems above the scene
/// layer come from the host it runs in, never from another one in the same process, and the host
/// marked as running during a hook is that component's own.
/// </summary>
public class SceneHostTests
{
    /// <summary>Notes which host was running while its start ran.</summary>
    private sealed class Witness : Component
    {
        public GameHost? RunningAtStart;

        protected internal override void OnStart() => RunningAtStart = GameHost.Current;
    }

    private static Witness Place(GameHost host)
    {
        host.Scenes.EnterEmpty("Test");
        return host.Scenes.CreateObject("A").AddComponent<Witness>();
    }

    [Fact]
    public void Each_component_reaches_the_subsystems_of_its_own_host()
    {
        var first = new GameHost();
        var second = new GameHost();
        var a = Place(first);
        var b = Place(second);

        foreach (var (c, host) in new[] { (a, first), (b, second) })
        {
            Assert.Same(host, GameHost.Of(c));
            Assert.Same(host.Physics, PhysicsWorld.Of(c));
            Assert.Same(host.Audio, AudioSystem.Of(c));
            Assert.Same(host.Ui, UiSystem.Of(c));
            Assert.Same(host.RenderBackend, c.Host.Subsystem<Drawing.IRenderBackend>());
            Assert.Same(host.Platform, c.Host.Platform);
        }
    }

    [Fact]
    public void A_hook_runs_with_its_own_host_marked_as_running()
    {
        var first = new GameHost();
        var second = new GameHost();
        var a = Place(first);
        var b = Place(second);
        // The second host was made last, so it is the ambient one; the first one's frame marks itself.
        first.Frame();
        second.Frame();
        Assert.Same(first, a.RunningAtStart);
        Assert.Same(second, b.RunningAtStart);
    }

    [Fact]
    public void Asking_for_a_subsystem_the_host_has_not_says_which()
    {
        var c = Place(new GameHost());
        var e = Assert.Throws<InvalidOperationException>(() => c.Host.Subsystem<SceneHostTests>());
        Assert.Contains(nameof(SceneHostTests), e.Message);
    }
}
