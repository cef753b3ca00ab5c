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
    private readonly List<Began> began = new();
    private readonly List<(Collider Trigger, Collider Other)> stays = new();
    private readonly HashSet<(int, int)> staySeen = new();
    private readonly List<Joint> broken = new();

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
        foreach (var contact in world.ContactList)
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
        if (began.Count > 0)
        {
            var list = began.ToArray();
            began.Clear();
            foreach (var e in list)
            {
                // Something delivered earlier may have switched one of them off.
                if (!e.A.IsRegistered || !e.B.IsRegistered) continue;
                var forA = new Contact(e.A, e.B, e.Point, -e.NormalAtoB, e.VelocityBminusA);
                var forB = new Contact(e.B, e.A, e.Point, e.NormalAtoB, -e.VelocityBminusA);
                ToSides(e.A, c => c.OnContactBegan(forA), "OnContactBegan");
                if (!e.B.IsRegistered) continue;
                ToSides(e.B, c => c.OnContactBegan(forB), "OnContactBegan");
            }
        }
        if (stays.Count > 0)
        {
            var list = stays.ToArray();
            stays.Clear();
            foreach (var (trigger, other) in list)
            {
                if (!trigger.IsRegistered || !other.IsRegistered) continue;
                ToSides(trigger, c => c.OnTriggerStay(other), "OnTriggerStay");
                if (!other.IsRegistered || !trigger.IsRegistered) continue;
                ToSides(other, c => c.OnTriggerStay(trigger), "OnTriggerStay");
            }
        }
        if (broken.Count > 0)
        {
            var list = broken.ToArray();
            broken.Clear();
            foreach (var j in list)
            {
                if (j.Owner.IsDestroyed) continue;
                ToObject(j.Owner, c => c.OnJointBroke(j), "OnJointBroke");
            }
        }
    }

    /// <summary>The collider's object, then the body's object when the body sits elsewhere.</summary>
    private void ToSides(Collider collider, Action<Component> hook, string name)
    {
        var bodyObject = collider.Home?.Owner;
        ToObject(collider.Owner, hook, name);
        if (bodyObject is not null && bodyObject != collider.Owner) ToObject(bodyObject, hook, name);
    }

    private void ToObject(SceneObject o, Action<Component> hook, string name)
    {
        if (o.IsDestroyed) return;
        var life = physics.Host.Scenes.Lifecycle;
        foreach (var c in o.Components.ToArray())
        {
            if (!c.ActivatedState || c.DestroyedState) continue;
            life.Guard(c, name, () => hook(c));
        }
    }
}
