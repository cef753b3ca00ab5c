using System.Numerics;
using JovianRescue.Engine.Scenes;
using nkast.Aether.Physics2D.Common;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using Vector2 = System.Numerics.Vector2;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace JovianRescue.Engine.Physics;

/// <summary>
/// Records what Aether reports during a step and hands it to the components afterwards. Pairs are
/// counted per collider (a split polygon or a chain touches with several pieces at once), so a
/// contact "begins" once per collider pair. Delivery order follows the recording order only.
/// </summary>
internal sealed class ContactRecorder
{
    private readonly PhysicsWorld physics;
    private readonly Dictionary<(int, int), int> touching = new();
    private readonly HashSet<(int, int)> staySeen = new();
    private readonly List<List<Component>> snapshots = new();
    private List<Began> began = new();
    private List<Began> beganSpare = new();
    private List<(Collider Trigger, Collider Other)> stays = new();
    private List<(Collider Trigger, Collider Other)> staysSpare = new();
    private List<Joint> broken = new();
    private List<Joint> brokenSpare = new();
    private int depth;

    public ContactRecorder(PhysicsWorld physics) => this.physics = physics;

    private readonly record struct Began(Collider A, Collider B, Vector2 Point, Vector2 NormalAtoB, Vector2 VelocityBminusA);

    private static (int, int) Key(Collider a, Collider b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    public bool Begin(AContact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return true;
        var key = Key(a, b);
        touching.TryGetValue(key, out var n);
        touching[key] = n + 1;
        if (n > 0 || contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) return true;
        contact.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
        var count = contact.Manifold.PointCount;
        Vector2 point;
        if (count >= 2) point = (points[0].ToNumerics() + points[1].ToNumerics()) * 0.5f;
        else if (count == 1) point = points[0].ToNumerics();
        else point = (contact.FixtureA.Body.WorldCenter.ToNumerics() + contact.FixtureB.Body.WorldCenter.ToNumerics()) * 0.5f;
        var p = point.ToAether();
        var va = contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(ref p).ToNumerics();
        var vb = contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(ref p).ToNumerics();
        began.Add(new Began(a, b, point, normal.ToNumerics(), vb - va));
        return true;
    }

    public void End(AContact contact)
    {
        if (contact.FixtureA?.Tag is not Collider a || contact.FixtureB?.Tag is not Collider b) return;
        var key = Key(a, b);
        if (!touching.TryGetValue(key, out var n)) return;
        if (n <= 1) touching.Remove(key);
        else touching[key] = n - 1;
    }

    /// <summary>A collider left the simulation: its pairs no longer touch.</summary>
    public void Forget(Collider c)
    {
        if (touching.Count == 0) return;
        List<(int, int)>? gone = null;
        foreach (var key in touching.Keys)
            if (key.Item1 == c.Id || key.Item2 == c.Id) (gone ??= new()).Add(key);
        if (gone is not null) foreach (var k in gone) touching.Remove(k);
    }

    public void JointBroke(Joint j) => broken.Add(j);

    /// <summary>Every trigger overlap of this step, once per collider pair, in the world's contact order.</summary>
    public void CollectTriggers(World world)
    {
        staySeen.Clear();
        // Walked by hand: the list's enumerator is reached only through an interface, which boxes it.
        var head = world.ContactList;
        for (var contact = head.Next; contact is not null && contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled) continue;
            var fa = contact.FixtureA;
            var fb = contact.FixtureB;
            if (!fa.IsSensor && !fb.IsSensor) continue;
            if (fa.Tag is not Collider a || fb.Tag is not Collider b) continue;
            if (!staySeen.Add(Key(a, b))) continue;
            if (fa.IsSensor) stays.Add((a, b));
            else stays.Add((b, a));
        }
    }

    public void Clear()
    {
        touching.Clear();
        began.Clear();
        stays.Clear();
        broken.Clear();
    }

    /// <summary>Hands the recorded events to the components: contacts, then trigger stays, then joint breaks.</summary>
    public void Deliver()
    {
        // Each list is swapped for an empty one before delivery, so a hook that records an event
        // neither disturbs the walk nor loses it; nothing here allocates in steady play.
        if (began.Count > 0)
        {
            var list = Swap(ref began, ref beganSpare);
            foreach (var e in list)
            {
                // Something delivered earlier may have switched one of them off.
                if (!e.A.IsRegistered || !e.B.IsRegistered) continue;
                // A side with nobody listening gets no contact made for it: most contacts (a
                // wheel on the ground, debris on debris) are heard by neither.
                if (Heard<IContactListener>(e.A))
                {
                    var forA = new Contact(e.A, e.B, e.Point, -e.NormalAtoB, e.VelocityBminusA);
                    ToSides<IContactListener>(e.A, static (c, arg) => ((IContactListener)c).OnContactBegan((Contact)arg), forA, "OnContactBegan");
                }
                if (!e.B.IsRegistered) continue;
                if (Heard<IContactListener>(e.B))
                {
                    var forB = new Contact(e.B, e.A, e.Point, e.NormalAtoB, -e.VelocityBminusA);
                    ToSides<IContactListener>(e.B, static (c, arg) => ((IContactListener)c).OnContactBegan((Contact)arg), forB, "OnContactBegan");
                }
            }
            list.Clear();
        }
        if (stays.Count > 0)
        {
            var list = Swap(ref stays, ref staysSpare);
            foreach (var (trigger, other) in list)
            {
                if (!trigger.IsRegistered || !other.IsRegistered) continue;
                ToSides<ITriggerListener>(trigger, static (c, arg) => ((ITriggerListener)c).OnTriggerStay((Collider)arg), other, "OnTriggerStay");
                if (!other.IsRegistered || !trigger.IsRegistered) continue;
                ToSides<ITriggerListener>(other, static (c, arg) => ((ITriggerListener)c).OnTriggerStay((Collider)arg), trigger, "OnTriggerStay");
            }
            list.Clear();
        }
        if (broken.Count > 0)
        {
            var list = Swap(ref broken, ref brokenSpare);
            foreach (var j in list)
            {
                if (j.Owner.IsDestroyed) continue;
                ToObject<IJointBreakListener>(j.Owner, static (c, arg) => ((IJointBreakListener)c).OnJointBroke((Joint)arg), j, "OnJointBroke");
            }
            list.Clear();
        }
    }

    /// <summary>Hands back the filled list and leaves the empty spare in its place.</summary>
    private static List<T> Swap<T>(ref List<T> live, ref List<T> spare)
    {
        var full = live;
        live = spare;
        spare = full;
        return full;
    }

    /// <summary>Whether the collider's object, or its body's object, has a component that is a <typeparamref name="TListener"/>.</summary>
    private static bool Heard<TListener>(Collider collider) where TListener : class
    {
        if (Has<TListener>(collider.Owner)) return true;
        var bodyObject = collider.Home?.Owner;
        return bodyObject is not null && bodyObject != collider.Owner && Has<TListener>(bodyObject);
    }

    private static bool Has<TListener>(SceneObject o) where TListener : class
    {
        if (o.IsDestroyed) return false;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is TListener) return true;
        return false;
    }

    /// <summary>The collider's object, then the body's object when the body sits elsewhere.</summary>
    private void ToSides<TListener>(Collider collider, Action<Component, object> hook, object arg, string name) where TListener : class
    {
        var bodyObject = collider.Home?.Owner;
        ToObject<TListener>(collider.Owner, hook, arg, name);
        if (bodyObject is not null && bodyObject != collider.Owner) ToObject<TListener>(bodyObject, hook, arg, name);
    }

    /// <summary>Runs the hook on each live component of the object that is a <typeparamref name="TListener"/>.</summary>
    private void ToObject<TListener>(SceneObject o, Action<Component, object> hook, object arg, string name) where TListener : class
    {
        if (o.IsDestroyed) return;
        var life = physics.Host.Scenes.Lifecycle;
        // A snapshot of the components, from a pool: a hook may add or remove components, or
        // (through another object) come back here.
        var snapshot = depth < snapshots.Count ? snapshots[depth] : Add(snapshots, new List<Component>());
        depth++;
        try
        {
            snapshot.Clear();
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is TListener) snapshot.Add(components[i]);
            foreach (var c in snapshot)
            {
                if (!c.ActivatedState || c.DestroyedState) continue;
                life.Guard(c, name, hook, arg);
            }
        }
        finally
        {
            snapshot.Clear();
            depth--;
        }
    }

    private static List<Component> Add(List<List<Component>> pool, List<Component> list)
    {
        pool.Add(list);
        return list;
    }
}
