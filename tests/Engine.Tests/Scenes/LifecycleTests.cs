/*
 * Pins down when component hooks run and how scene objects are created, found, kept, copied and
 * destroyed. Journal components append each hook to a list, and the tests compare that list after
 * driving the host with Frame, SetActive, Destroy or a scene change. Some effects come at once,
 * such as activation, while start hooks and requested destruction wait for a frame, so the
 * position of each Frame call matters. RefHolder serves the copying test with references inside
 * and outside the copied object.
 */
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>Writes every hook it receives into a shared journal.</summary>
    public sealed class Journal : Component
    {
        public List<string> log = new();
        public string label = "";

        /// <summary>
        /// An unset label leaves entries such as ":start"; a label makes "A:start", so several
        /// journals can share one list and still be told apart.
        /// </summary>
        private void Add(string hook) => log.Add(label + ":" + hook);

        protected internal override void OnCreated() => Add("created");
        protected internal override void OnActivated() => Add("activated");
        protected internal override void OnStart() => Add("start");
        protected internal override void OnUpdate() => Add("update");
        protected internal override void OnPhysicsStep() => Add("step");
        protected internal override void OnLateUpdate() => Add("late");
        protected internal override void OnDeactivated() => Add("deactivated");
        protected internal override void OnDestroyed() => Add("destroyed");
    }

    private static (GameHost host, SceneObject obj, Journal journal) Fixture()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var obj = host.Scenes.CreateObject("A");
        var j = obj.AddComponent<Journal>();
        return (host, obj, j);
    }

    [Fact]
    public void HooksRunInTheDocumentedOrderAcrossAFrame()
    {
        var (host, obj, j) = Fixture();
        host.Frame();
        host.Frame();
        obj.SetActive(false);
        Destroyer.Kill(host, obj);
        host.Frame();

        // Start appears once, ahead of the first physics step, and the second frame goes straight
        // to the step. The third frame adds only the destruction, because the object was already
        // inactive.
        Assert.Equal(new[]
        {
            ":created", ":activated",
            ":start", ":step", ":update", ":late",
            ":step", ":update", ":late",
            ":deactivated", ":destroyed",
        }, j.log);
    }

    private static class Destroyer
    {
        public static void Kill(GameHost host, SceneObject o) => host.Scenes.Destroy(o);
    }

    [Fact]
    public void AnInactiveObjectIsCreatedOnlyWhenItFirstBecomesActive()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var parent = host.Scenes.CreateObject("P");
        parent.SetActive(false);
        var child = host.Scenes.CreateObject("C", parent);
        var j = child.AddComponent<Journal>();
        // A frame under an inactive parent must leave the journal empty: the child's own flag is
        // not enough, since activity depends on the hierarchy.
        host.Frame();
        Assert.Empty(j.log);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Creation and activation run inside SetActive, before any frame, while start waits for
        // the next one.
        Assert.Equal(new[] { ":created", ":activated" }, j.log);
        host.Frame();
        Assert.Equal(":start", j.log[2]);
    }

    [Fact]
    public void AtSceneStartActivationRunsBeforeStartForEveryObject()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var shared = new List<string>();
        // Hooks are held back so that the shared list and label are in place before the first
        // entry is written. Otherwise creation would be logged to each journal's private list.
        using (host.Scenes.SuspendHooks())
        {
            foreach (var name in new[] { "A", "B" })
            {
                var j = host.Scenes.CreateObject(name).AddComponent<Journal>();
                j.log = shared;
                j.label = name;
            }
        }
        // Awaken handles creation and activation object by object in the order of the roots. The
        // start hooks follow in the next frame, when both objects are active.
        host.Scenes.Awaken(host.Scenes.Roots.ToArray());
        host.Frame();
        var firstStart = shared.FindIndex(s => s.EndsWith(":start"));
        Assert.True(shared.FindLastIndex(s => s.EndsWith(":activated")) < firstStart);
        Assert.Equal(new[] { "A:created", "A:activated", "B:created", "B:activated", "A:start", "B:start" }, shared.Take(6));
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrame()
    {
        var (host, obj, j) = Fixture();
        host.Frame();
        host.Scenes.Destroy(obj);
        // Destroy only requests removal. The object can still be found until the next frame
        // finishes, so code later in the same frame may still use it.
        Assert.False(obj.IsDestroyed);
        Assert.NotNull(host.Scenes.Find("A"));
        host.Frame();
        Assert.True(obj.IsDestroyed);
        Assert.Null(host.Scenes.Find("A"));
        Assert.Equal(":destroyed", j.log[^1]);
    }

    [Fact]
    public void FindSeesOnlyActiveObjectsAndCountsTags()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var a = host.Scenes.CreateObject("Survivor");
        a.Tag = "LoneSurvivor";
        var b = host.Scenes.CreateObject("Survivor");
        b.Tag = "LoneSurvivor";
        var hidden = host.Scenes.CreateObject("Hidden");
        hidden.Tag = "LoneSurvivor";
        hidden.SetActive(false);

        // The inactive object shares the tag but is not counted. Of two objects with the same
        // name, Find returns the one created first, and FindByPath also reaches inactive objects.
        Assert.Equal(2, host.Scenes.CountWithTag("LoneSurvivor"));
        Assert.Null(host.Scenes.Find("Hidden"));
        Assert.Same(a, host.Scenes.Find("Survivor"));
        Assert.Same(hidden, host.Scenes.FindByPath("Hidden"));
    }

    [Fact]
    public void FindServiceReturnsTheFirstActiveComponentOfItsTypeWhateverTheObjectIsCalled()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var off = host.Scenes.CreateObject("Manager");
        off.AddComponent<Journal>();
        off.SetActive(false);
        var holder = host.Scenes.CreateObject("Holder");
        var deep = host.Scenes.CreateObject("Deep", holder).AddComponent<Journal>();
        host.Scenes.CreateObject("Later").AddComponent<Journal>();

        // The search passes over the inactive Manager, although it was created first, and goes
        // down into Holder's child before reaching Later.
        Assert.Same(deep, host.Scenes.FindService<Journal>());
        host.Scenes.Destroy(deep.Owner);
        // The frame carries out the requested destruction; only then can the search move on to
        // Later.
        host.Frame();
        Assert.Equal("Later", host.Scenes.FindService<Journal>()!.Owner.Name);
        Assert.Null(host.Scenes.FindService<Engine.Physics.RigidBody>());
    }

    [Fact]
    public void KeptObjectsSurviveASceneChangeAndOthersAreDestroyed()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("One");
        var keep = host.Scenes.CreateObject("Store");
        var kj = keep.AddComponent<Journal>();
        host.Scenes.KeepAcrossLoads(keep);
        var gone = host.Scenes.CreateObject("Level");
        var gj = gone.AddComponent<Journal>();
        host.Frame();

        // Changing scene destroys the old objects within this call, with no frame needed, as the
        // assertions right below rely on.
        host.Scenes.EnterEmpty("Two");
        Assert.Equal("Two", host.Scenes.ActiveSceneName);
        Assert.False(keep.IsDestroyed);
        Assert.True(gone.IsDestroyed);
        Assert.Equal(":destroyed", gj.log[^1]);
        // A kept object must pass through the change without being switched off, so its components
        // see no deactivation.
        Assert.DoesNotContain(":deactivated", kj.log);
        Assert.Same(keep, host.Scenes.Find("Store"));
    }

    [Fact]
    public void InstantiateCopiesAuthoredFieldsAndRemapsInnerReferences()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var root = host.Scenes.CreateObject("Ship");
        var nozzle = host.Scenes.CreateObject("Nozzle", root);
        var outside = host.Scenes.CreateObject("Outside");
        var holder = root.AddComponent<RefHolder>();
        holder.inner = nozzle;
        holder.outer = outside;
        holder.power = 12.5f;
        // The list mixes an inner and an outer reference, so list elements must be remapped one by
        // one, just like single fields.
        holder.list = new List<SceneObject> { nozzle, outside };

        var copy = host.Scenes.Instantiate(root, new System.Numerics.Vector2(5, 6), 30f);
        var ch = copy.GetComponent<RefHolder>()!;
        Assert.NotSame(holder, ch);
        // Nozzle was copied along with Ship, so the reference moves to the new Nozzle. Outside was
        // not copied, so the copy shares the same object.
        Assert.Same(copy.FindChild("Nozzle"), ch.inner);
        Assert.Same(outside, ch.outer);
        Assert.Equal(12.5f, ch.power);
        Assert.Equal(new[] { copy.FindChild("Nozzle"), outside }, ch.list);
        Assert.Equal(0, ch.runtimeCounter);
        Assert.Equal(new System.Numerics.Vector2(5, 6), copy.Transform.Position2);
        Assert.Equal(30f, copy.Transform.Rotation, 3);
    }

    public sealed class RefHolder : Component
    {
        public SceneObject? inner;
        public SceneObject? outer;
        public float power;
        public List<SceneObject> list = new();
        internal int runtimeCounter;

        /// <summary>
        /// Start hooks run in a frame and the copying test runs none, so the counter reads 0 there,
        /// not 99.
        /// </summary>
        protected internal override void OnStart() => runtimeCounter = 99;
    }
}
