using System.Numerics;
using JovianRescue.Engine.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace JovianRescue.Engine.Physics;

/// <summary>
/// The 2D physics world of a host: bodies, colliders and joints of the running scenes, ray casts,
/// the layer collision matrix and the delivery of contact, trigger and joint-break events.
/// Events are recorded while the world steps and delivered after it, in a fixed order: contacts
/// that began, then trigger stays, then joint breaks. Each goes to every component of the
/// collider's object and, when the rigid body sits on another object (a compound body), of the
/// body's object too.
/// </summary>
public sealed class PhysicsWorld
{
    private const int LayerCount = 32;

    /// <summary>The gravity of a new host's world, world units per second squared, until a scene sets its own.</summary>
    public static readonly Vector2 DefaultGravity = new(0, -9.81f);

    private World world = new(DefaultGravity.ToAether());
    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Joint> joints = new();
    private readonly List<RigidBody> writeOrder = new();
    private readonly ContactRecorder recorder;
    private readonly int[] layerMasks = new int[LayerCount];
    private Body? ground;
    private Vector2 gravity = DefaultGravity;
    private bool pending;
    private bool homesDirty;
    private bool orderDirty;
    private int nextColliderId;
    private int nextBodyOrder;
    private bool flushing;
    // For each layer, the change count when a collider on it last moved, came, went or changed layer.
    private readonly long[] layerChanged = new long[LayerCount];
    private long changes;
    // Whether any trigger is in the world, found again after a collider with triggers goes.
    private bool anyTrigger;
    private bool triggersKnown;

    internal PhysicsWorld(ISceneHost host)
    {
        Host = host;
        Array.Fill(layerMasks, -1);
        recorder = new ContactRecorder(this);
        Listen();
    }

    private void Listen()
    {
        world.ContactManager.BeginContact = recorder.Begin;
        world.ContactManager.EndContact = recorder.End;
        world.ContactManager.ContactFilter = ShouldCollide;
    }

    public ISceneHost Host { get; }

    /// <summary>The physics world of the host the component runs in.</summary>
    public static PhysicsWorld Of(Component component) => component.Host.Subsystem<PhysicsWorld>();

    /// <summary>Stopwatch ticks spent inside the physics library's own world step, summed over the run.</summary>
    public long StepTicks { get; private set; }

    /// <summary>The Aether world underneath (benchmarks compare against stepping it bare).</summary>
    internal World AetherWorld => world;

    /// <summary>World gravity, world units per second squared; setting it wakes every body.</summary>
    public Vector2 Gravity
    {
        get => gravity;
        set
        {
            if (gravity == value) return;
            gravity = value;
            world.Gravity = value.ToAether();
            foreach (var b in bodies)
                if (b.body is { } ab && ab.BodyType == BodyType.Dynamic) ab.Awake = true;
        }
    }

    /// <summary>True while the world is stepping (Aether's callbacks run then).</summary>
    internal bool IsStepping { get; private set; }

    /// <summary>1 / the length of the last step, for motor and reaction read-outs.</summary>
    internal float InverseStep { get; private set; } = 60f;

    internal World Aether => world;

    /// <summary>A static body at the origin that world-anchored joints hold on to.</summary>
    internal Body Ground => ground ??= world.CreateBody(default, 0f, BodyType.Static);

    /// <summary>Number of bodies in the simulation, own static bodies of colliders included.</summary>
    public int BodyCount
    {
        get { Flush(); return world.BodyList.Count - (ground is null ? 0 : 1); }
    }

    /// <summary>Whether colliders on layers a and b collide (default: every pair does, triggers too).</summary>
    public bool GetLayerCollision(int a, int b) => InRange(a) && InRange(b) && (layerMasks[a] & (1 << b)) != 0;

    /// <summary>Lets colliders on layers a and b collide or pass through each other; applies to contacts that start afterwards.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (!InRange(a) || !InRange(b)) throw new ArgumentOutOfRangeException(nameof(a), $"Physics layers run from 0 to {LayerCount - 1}; got {a} and {b}.");
        if (collide) { layerMasks[a] |= 1 << b; layerMasks[b] |= 1 << a; }
        else { layerMasks[a] &= ~(1 << b); layerMasks[b] &= ~(1 << a); }
    }

    private static bool InRange(int layer) => layer is >= 0 and < LayerCount;

    /// <summary>
    /// A count that grows whenever a collider on a layer in the mask may have moved, come, gone or
    /// changed layer, and stands still otherwise: while it stands still, a ray cast again against
    /// those layers from the same origin, in the same direction and as far, meets what it met before.
    /// </summary>
    public long LayerChanges(LayerMask mask)
    {
        Flush();
        long latest = 0;
        var bits = (uint)mask.Value;
        for (var l = 0; bits != 0; l++, bits >>= 1)
            if ((bits & 1) != 0 && layerChanged[l] > latest) latest = layerChanged[l];
        return latest;
    }

    /// <summary>The layer's bit, or every bit for a layer outside the mask's range (it is not told apart).</summary>
    internal static int LayerBit(int layer) => InRange(layer) ? 1 << layer : -1;

    /// <summary>Notes that colliders on the layers of <paramref name="bits"/> changed for rays.</summary>
    internal void LayersChanged(int bits)
    {
        if (bits == 0) return;
        changes++;
        var b = (uint)bits;
        for (var l = 0; b != 0; l++, b >>= 1)
            if ((b & 1) != 0) layerChanged[l] = changes;
    }

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.Tag is not Collider ca || b.Tag is not Collider cb) return true;
        var la = ca.Owner.Layer;
        var lb = cb.Owner.Layer;
        return !InRange(la) || !InRange(lb) || (layerMasks[la] & (1 << lb)) != 0;
    }

    /// <summary>
    /// Casts a ray of unlimited length and returns the nearest collider hit on a layer in the mask,
    /// or null. Colliders that contain the origin are not hit; triggers are skipped unless asked for.
    /// </summary>
    public RaycastHit? Raycast(Vector2 origin, Vector2 direction, LayerMask mask, bool hitTriggers = false) =>
        Raycast(origin, direction, UnlimitedReach, mask, hitTriggers);

    /// <summary>
    /// Casts a ray no longer than <paramref name="maxDistance"/> and returns the nearest collider
    /// hit on a layer in the mask, or null; otherwise as the ray of unlimited length. A short
    /// ray is much cheaper where it misses: it tests only the shapes near it.
    /// </summary>
    public RaycastHit? Raycast(Vector2 origin, Vector2 direction, float maxDistance, LayerMask mask, bool hitTriggers = false)
    {
        if (!(direction.LengthSquared() > 1e-12f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return null;
        if (!(maxDistance > 0f)) return null;
        Flush();
        var dir = Vector2.Normalize(direction);
        var reach = MathF.Min(maxDistance, UnlimitedReach);
        // Cast in growing pieces: a single huge segment loses precision in the shape tests.
        float start = 0f, end = MathF.Min(1000f, reach);
        while (start < reach)
        {
            var hit = CastSegment(origin, dir, start, end, mask, hitTriggers);
            if (hit is not null) return hit;
            start = end;
            end = MathF.Min(end * 10f, reach);
        }
        return null;
    }

    // How far a ray of "unlimited" length reaches.
    private const float UnlimitedReach = 1e7f;

    // The state of the cast in progress, read by one delegate made once: a ray cast a frame
    // (radar sweeps cast dozens) then allocates no closure.
    private nkast.Aether.Physics2D.Collision.BroadPhaseRayCastCallback? castReport;
    private nkast.Aether.Physics2D.Collision.IBroadPhase? castTree;
    private Fixture? castBest;
    private float castFraction;
    private Vector2 castPoint;
    private Vector2 castNormal;
    private LayerMask castMask;
    private bool castTriggers;

    private RaycastHit? CastSegment(Vector2 origin, Vector2 dir, float from, float to, LayerMask mask, bool hitTriggers)
    {
        castBest = null;
        castFraction = 2f;
        castPoint = Vector2.Zero;
        castNormal = Vector2.Zero;
        castMask = mask;
        castTriggers = hitTriggers;
        var p1 = origin + dir * from;
        var p2 = origin + dir * to;
        // The library's tree walk, told about each shape whose box the ray crosses: one that the
        // ray does not look for is passed over before its shape is tested.
        var input = new nkast.Aether.Physics2D.Collision.RayCastInput { Point1 = p1.ToAether(), Point2 = p2.ToAether(), MaxFraction = 1f };
        castTree = world.ContactManager.BroadPhase;
        castTree.RayCast(castReport ??= ReportCast, ref input);
        castTree = null;
        var best = castBest;
        castBest = null;
        if (best?.Tag is not Collider hitCollider) return null;
        return new RaycastHit(castPoint, from + castFraction * (to - from), castNormal, hitCollider, hitCollider.Home);
    }

    // As the library's own ray cast reports a shape hit, with the filter first: −1 goes on with
    // the ray as it is, the fraction of a hit shortens it, and a miss keeps its length.
    private float ReportCast(ref nkast.Aether.Physics2D.Collision.RayCastInput input, int proxyId)
    {
        var proxy = castTree!.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if (fixture.Tag is not Collider c) return -1f;
        if (fixture.IsSensor && !castTriggers) return -1f;
        if (!castMask.Contains(c.Owner.Layer)) return -1f;
        if (!fixture.RayCast(out var output, ref input, proxy.ChildIndex)) return input.MaxFraction;
        var fraction = output.Fraction;
        if (fraction < castFraction)
        {
            castBest = fixture;
            castFraction = fraction;
            castPoint = ((1f - fraction) * input.Point1 + fraction * input.Point2).ToNumerics();
            castNormal = output.Normal.ToNumerics();
        }
        return fraction;
    }

    /// <summary>
    /// Casts a ray from one origin in each of the directions, each no longer than
    /// <paramref name="maxDistance"/>, and writes to <paramref name="hits"/> the point and
    /// distance that <see cref="Raycast(Vector2, Vector2, float, LayerMask, bool)"/> gives for
    /// it (of two colliders met at exactly the same distance, either may be named). The shapes
    /// the rays may meet are taken from the tree in one walk over the box round all of them and
    /// each ray is tested against those alone, which costs far less than a walk of the tree a ray.
    /// </summary>
    public void RaycastFan(Vector2 origin, ReadOnlySpan<Vector2> directions, float maxDistance, LayerMask mask, Span<RaycastHit?> hits, bool hitTriggers = false)
    {
        if (hits.Length < directions.Length) throw new ArgumentException("There must be room for a hit for each direction.", nameof(hits));
        var reach = MathF.Min(maxDistance, UnlimitedReach);
        if (reach > FirstPiece)
        {
            // Cast in pieces as a single ray is.
            for (var i = 0; i < directions.Length; i++) hits[i] = Raycast(origin, directions[i], maxDistance, mask, hitTriggers);
            return;
        }
        hits[..directions.Length].Clear();
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !(maxDistance > 0f)) return;
        Flush();
        var lower = origin;
        var upper = origin;
        var any = false;
        Vector2 first = default, last = default;
        for (var i = 0; i < directions.Length; i++)
        {
            if (!(directions[i].LengthSquared() > 1e-12f)) continue;
            var dir = Vector2.Normalize(directions[i]);
            var end = origin + dir * reach;
            lower = Vector2.Min(lower, end);
            upper = Vector2.Max(upper, end);
            if (!any) first = dir;
            last = dir;
            any = true;
        }
        if (!any) return;
        // Directions given in turn counter-clockwise within a quarter turn (as a sweep casts them)
        // lie in the wedge between the first and the last: a shape wholly outside it is met by none.
        fanWedge = Cross(first, last) >= 0f && Vector2.Dot(first, last) > 0f;
        for (var i = 0; i < directions.Length && fanWedge; i++)
        {
            if (!(directions[i].LengthSquared() > 1e-12f)) continue;
            var dir = Vector2.Normalize(directions[i]);
            fanWedge = Cross(first, dir) >= -1e-6f && Cross(dir, last) >= -1e-6f;
        }
        fanOrigin = origin;
        fanFirst = first;
        fanLast = last;
        fanMargin = 0.05f + 1e-4f * reach;

        castTree = world.ContactManager.BroadPhase;
        castMask = mask;
        castTriggers = hitTriggers;
        fanCount = 0;
        var box = new nkast.Aether.Physics2D.Collision.AABB(lower.ToAether(), upper.ToAether());
        castTree.Query(fanGather ??= GatherFanCandidate, ref box);
        for (var i = 0; i < directions.Length; i++)
        {
            if (!(directions[i].LengthSquared() > 1e-12f)) continue;
            var dir = Vector2.Normalize(directions[i]);
            hits[i] = CastAmongCandidates(origin + dir * 0f, origin + dir * reach, reach);
        }
        castTree = null;
        Array.Clear(fanCandidates, 0, fanCount);
    }

    // The first piece of a long cast, and so the longest ray cast whole.
    private const float FirstPiece = 1000f;

    // A shape a fan may meet, with the box the tree keeps for it.
    private struct FanCandidate
    {
        public Fixture Fixture;
        public int ChildIndex;
        public nkast.Aether.Physics2D.Collision.AABB Box;
    }

    private FanCandidate[] fanCandidates = new FanCandidate[256];
    private int fanCount;
    private nkast.Aether.Physics2D.Collision.BroadPhaseQueryCallback? fanGather;

    // The shapes a fan may meet: the ones the ray cast's own filter lets through.
    private bool GatherFanCandidate(int proxyId)
    {
        var proxy = castTree!.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if (fixture.Tag is not Collider c || (fixture.IsSensor && !castTriggers) || !castMask.Contains(c.Owner.Layer)) return true;
        if (fanCount == fanCandidates.Length) Array.Resize(ref fanCandidates, fanCount * 2);
        castTree.GetFatAABB(proxyId, out var box);
        if (fanWedge)
        {
            var centre = box.Center.ToNumerics() - fanOrigin;
            var h = box.Extents.ToNumerics();
            // Wholly to the right of the first ray, or wholly to the left of the last.
            if (Cross(fanFirst, centre) + MathF.Abs(fanFirst.X) * h.Y + MathF.Abs(fanFirst.Y) * h.X < -fanMargin) return true;
            if (Cross(fanLast, centre) - MathF.Abs(fanLast.X) * h.Y - MathF.Abs(fanLast.Y) * h.X > fanMargin) return true;
        }
        ref var slot = ref fanCandidates[fanCount++];
        slot.Fixture = fixture;
        slot.ChildIndex = proxy.ChildIndex;
        slot.Box = box;
        return true;
    }

    private bool fanWedge;
    private Vector2 fanOrigin;
    private Vector2 fanFirst;
    private Vector2 fanLast;
    private float fanMargin;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // One ray of a fan, tested as the tree's walk tests a leaf (its box against the ray's box up to
    // the nearest hit so far, then against the ray's line), and then against the shape.
    private RaycastHit? CastAmongCandidates(Vector2 from, Vector2 to, float length)
    {
        var p1 = from.ToAether();
        var p2 = to.ToAether();
        var r = p2 - p1;
        r.Normalize();
        var v = new nkast.Aether.Physics2D.Common.Vector2(-r.Y, r.X);
        var absV = new nkast.Aether.Physics2D.Common.Vector2(MathF.Abs(v.X), MathF.Abs(v.Y));
        var maxFraction = 1f;
        var t = p1 + maxFraction * (p2 - p1);
        nkast.Aether.Physics2D.Common.Vector2.Min(ref p1, ref t, out var segLower);
        nkast.Aether.Physics2D.Common.Vector2.Max(ref p1, ref t, out var segUpper);
        Fixture? best = null;
        var bestFraction = 2f;
        var bestPoint = Vector2.Zero;
        var bestNormal = Vector2.Zero;
        for (var k = 0; k < fanCount; k++)
        {
            ref readonly var candidate = ref fanCandidates[k];
            ref readonly var box = ref candidate.Box;
            if (box.LowerBound.X > segUpper.X || box.LowerBound.Y > segUpper.Y || segLower.X > box.UpperBound.X || segLower.Y > box.UpperBound.Y) continue;
            var c = box.Center;
            var h = box.Extents;
            var separation = MathF.Abs(v.X * (p1.X - c.X) + v.Y * (p1.Y - c.Y)) - (absV.X * h.X + absV.Y * h.Y);
            if (separation > 0f) continue;
            var input = new nkast.Aether.Physics2D.Collision.RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = maxFraction };
            if (!candidate.Fixture.RayCast(out var output, ref input, candidate.ChildIndex)) continue;
            var fraction = output.Fraction;
            if (fraction < bestFraction)
            {
                best = candidate.Fixture;
                bestFraction = fraction;
                bestPoint = ((1f - fraction) * p1 + fraction * p2).ToNumerics();
                bestNormal = output.Normal.ToNumerics();
            }
            if (fraction < maxFraction)
            {
                maxFraction = fraction;
                t = p1 + maxFraction * (p2 - p1);
                nkast.Aether.Physics2D.Common.Vector2.Min(ref p1, ref t, out segLower);
                nkast.Aether.Physics2D.Common.Vector2.Max(ref p1, ref t, out segUpper);
            }
        }
        if (best?.Tag is not Collider hitCollider) return null;
        return new RaycastHit(bestPoint, 0f + bestFraction * (length - 0f), bestNormal, hitCollider, hitCollider.Home);
    }

    /// <summary>The first collider on a layer in the mask whose shape contains the world point, or null.</summary>
    public Collider? OverlapPoint(Vector2 point, LayerMask mask, bool hitTriggers = true)
    {
        Flush();
        overlapPoint = point.ToAether();
        overlapMask = mask;
        overlapTriggers = hitTriggers;
        overlapFound = null;
        var p = overlapPoint;
        var box = new nkast.Aether.Physics2D.Collision.AABB(new nkast.Aether.Physics2D.Common.Vector2(p.X - 1e-3f, p.Y - 1e-3f), new nkast.Aether.Physics2D.Common.Vector2(p.X + 1e-3f, p.Y + 1e-3f));
        world.QueryAABB(overlapReport ??= ReportOverlap, ref box);
        var found = overlapFound;
        overlapFound = null;
        return found;
    }

    private QueryReportFixtureDelegate? overlapReport;
    private nkast.Aether.Physics2D.Common.Vector2 overlapPoint;
    private LayerMask overlapMask;
    private bool overlapTriggers;
    private Collider? overlapFound;

    private bool ReportOverlap(Fixture fixture)
    {
        if (fixture.Tag is not Collider c || (fixture.IsSensor && !overlapTriggers) || !overlapMask.Contains(c.Owner.Layer)) return true;
        if (!fixture.TestPoint(ref overlapPoint)) return true;
        overlapFound = c;
        return false;
    }

    // ---- registration (from component activation) ----

    internal void Register(RigidBody rb)
    {
        if (rb.IsRegistered) return;
        rb.IsRegistered = true;
        rb.Order = nextBodyOrder++;
        bodies.Add(rb);
        homesDirty = true;
        orderDirty = true;
        pending = true;
    }

    // ---- a whole scene going ----
    //
    // While the scene manager tears the running scene down, removals leave Aether alone: taking
    // hundreds of bodies and fixtures out one by one destroys each one's contacts and broadphase
    // proxies, only for the world to be replaced once it is empty. What a removal would take out
    // is noted instead (fixtures lose their collider at once, so no query finds them), and once
    // the scene is gone it is either dropped with the old world or, when objects kept across
    // loads still have bodies in it, removed then.
    private bool sceneEnding;
    private readonly List<Body> droppedBodies = new();
    private readonly List<(Body Body, Fixture Fixture)> droppedFixtures = new();
    private readonly List<nkast.Aether.Physics2D.Dynamics.Joints.Joint> droppedJoints = new();

    /// <summary>
    /// The scene manager is about to remove every root of the running scene (true; the world
    /// settles it in <see cref="OnSceneUnloaded"/>), or its teardown stopped half way because a
    /// hook threw (false): what it dropped then leaves the world at once, as it would have.
    /// </summary>
    internal void OnTearingDown(bool starting)
    {
        if (starting)
        {
            sceneEnding = true;
            return;
        }
        if (!EndTeardown()) return;
        RemoveDropped();
    }

    // Leaves the teardown: the lists let go of what went. False when none was under way.
    private bool EndTeardown()
    {
        if (!sceneEnding) return false;
        sceneEnding = false;
        bodies.RemoveAll(static rb => !rb.IsRegistered);
        colliders.RemoveAll(static c => !c.IsRegistered);
        joints.RemoveAll(static j => !j.IsRegistered);
        return true;
    }

    internal void Unregister(RigidBody rb)
    {
        if (!rb.IsRegistered) return;
        rb.IsRegistered = false;
        if (sceneEnding)
        {
            // Its colliders and joints are settled once the scene is gone (OnSceneUnloaded).
            if (rb.body is { } dropped)
            {
                if (dropped.World is not null) droppedBodies.Add(dropped);
                rb.body = null;
            }
            homesDirty = true;
            orderDirty = true;
            pending = true;
            return;
        }
        bodies.Remove(rb);
        foreach (var c in colliders)
            if (c.Home == rb)
            {
                Detach(c);
                c.NeedsAttach = true;
            }
        foreach (var j in joints)
            if (j.Built is { } aj && (aj.BodyA == rb.body || aj.BodyB == rb.body)) j.BodyGone(this);
        if (rb.body is { } b)
        {
            if (b.World is not null) world.Remove(b);
            rb.body = null;
        }
        homesDirty = true;
        orderDirty = true;
        pending = true;
    }

    internal void Register(Collider c)
    {
        if (c.IsRegistered) return;
        c.IsRegistered = true;
        c.Id = ++nextColliderId;
        c.NeedsAttach = true;
        colliders.Add(c);
        pending = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        c.IsRegistered = false;
        Detach(c);
        if (!sceneEnding) colliders.Remove(c);
    }

    internal void Register(Joint j)
    {
        if (j.IsRegistered) return;
        j.IsRegistered = true;
        joints.Add(j);
        pending = true;
    }

    internal void Unregister(Joint j)
    {
        if (!j.IsRegistered) return;
        j.IsRegistered = false;
        if (sceneEnding)
        {
            if (j.Built is { } built)
            {
                if (built.World is not null) droppedJoints.Add(built);
                j.Built = null;
            }
            return;
        }
        j.Remove(this);
        joints.Remove(j);
    }

    internal void SyncJoint(Joint j)
    {
        Flush();
        j.Sync(this);
    }

    /// <summary>Flushes pending work and returns the body's simulation body (null when it has none).</summary>
    internal Body? Ready(RigidBody rb)
    {
        Flush();
        return rb.body;
    }

    /// <summary>Creates what activation asked for: bodies, then colliders on them, then joints.</summary>
    internal void Flush()
    {
        // Nothing is built while a scene is being torn down: what its hooks spawn is built after.
        if (!pending || flushing || IsStepping || sceneEnding) return;
        flushing = true;
        try
        {
            pending = false;
            foreach (var rb in bodies)
                if (rb.body is null) rb.Build(world);
            if (homesDirty)
            {
                homesDirty = false;
                foreach (var c in colliders)
                    if (c.HostBody is null || FindHome(c) != c.Home) c.NeedsAttach = true;
            }
            foreach (var c in colliders)
                if (c.NeedsAttach) Attach(c);
            foreach (var rb in bodies)
                if (rb.MassDirty) ApplyMass(rb);
            foreach (var j in joints) j.Sync(this);
            if (orderDirty)
            {
                orderDirty = false;
                writeOrder.Clear();
                writeOrder.AddRange(bodies);
                // Parents first, so a child's world pose is written against its parent's new pose.
                writeOrder.Sort((a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
            }
        }
        finally
        {
            flushing = false;
        }
    }

    private static RigidBody? FindHome(Collider c)
    {
        for (var o = c.Owner; o is not null; o = o.Parent)
        {
            var rb = o.GetComponent<RigidBody>();
            if (rb is { IsRegistered: true }) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        Detach(c);
        c.NeedsAttach = false;
        var home = FindHome(c);
        Body body;
        if (home?.body is { } hb)
        {
            body = hb;
            c.OwnsBody = false;
            home.MassDirty = true;
        }
        else
        {
            home = null;
            var pos = c.Transform.Position2;
            var rot = c.Transform.Rotation;
            body = world.CreateBody(pos.ToAether(), rot * MathUtil.Deg2Rad, BodyType.Static);
            c.OwnsBody = true;
            c.SyncedPosition = pos;
            c.SyncedRotation = rot;
        }
        c.Home = home;
        c.HostBody = body;
        c.AttachedLayer = c.Owner.Layer;
        var layerBit = LayerBit(c.AttachedLayer);
        if (home is not null) home.ColliderLayers |= layerBit;
        LayersChanged(layerBit);
        var frame = c.Frame.Transform;
        var framePos = frame.Position2;
        var frameRot = frame.Rotation;
        var own = c.Transform;
        var s = own.LossyScale;
        // One list for the shapes of every collider attached (the body keeps the shapes, not the list).
        var shapes = shapeScratch;
        shapes.Clear();
        c.BuildShapes(shapes, p => MathUtil.Rotate(own.TransformPoint(p) - framePos, -frameRot), MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
        foreach (var shape in shapes)
        {
            var f = body.CreateFixture(shape);
            f.Tag = c;
            f.IsSensor = c.isTrigger;
            f.Friction = c.friction;
            f.Restitution = c.bounciness;
            c.Fixtures.Add(f);
        }
        shapes.Clear();
        if (c.isTrigger && c.Fixtures.Count > 0) anyTrigger = true;
        c.CapturePlacement();
    }

    private readonly List<Shape> shapeScratch = new();

    private void Detach(Collider c)
    {
        if (c.HostBody is { } body)
        {
            if (sceneEnding)
            {
                if (body.World is not null)
                {
                    if (c.OwnsBody) droppedBodies.Add(body);
                    else foreach (var f in c.Fixtures) droppedFixtures.Add((body, f));
                }
                foreach (var f in c.Fixtures) f.Tag = null;
            }
            else if (body.World is not null)
            {
                if (c.OwnsBody) world.Remove(body);
                else foreach (var f in c.Fixtures) body.Remove(f);
            }
            if (c.Home is { IsRegistered: true } home) home.MassDirty = true;
        }
        if (c.Fixtures.Count > 0)
        {
            LayersChanged(LayerBit(c.AttachedLayer));
            if (c.Fixtures[0].IsSensor) triggersKnown = false;
        }
        c.Fixtures.Clear();
        c.HostBody = null;
        c.Home = null;
        c.OwnsBody = false;
        // At a scene's end every pair is forgotten at once (OnSceneUnloaded).
        if (!sceneEnding) recorder.Forget(c);
    }

    /// <summary>Shares the authored mass over the body's solid colliders by their area.</summary>
    private static void ApplyMass(RigidBody rb)
    {
        rb.MassDirty = false;
        var body = rb.body!;
        rb.MarkMassApplied();
        if (body.BodyType != BodyType.Dynamic)
        {
            body.ResetMassData();
            return;
        }
        var mass = MathF.Max(rb.mass, 1e-4f);
        var area = 0f;
        foreach (var f in body.FixtureList)
            if (!f.IsSensor) area += Collider.AreaOf(f.Shape);
        var density = area > 0 ? mass / area : 0f;
        foreach (var f in body.FixtureList)
        {
            var d = f.IsSensor ? 0f : density;
            if (f.Shape.Density != d) f.Shape.Density = d;
        }
        body.ResetMassData();
        if (area <= 0)
        {
            // Only edges or triggers: give the body its mass and a unit-disc inertia so it can still turn.
            body.Mass = mass;
            if (!rb.fixedRotation) body.Inertia = mass * 0.5f;
        }
    }

    // ---- stepping ----

    /// <summary>One fixed step: sync from the scene, step the world, write poses back, then deliver events.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0)) return;
        Flush();
        PreStep(dt);
        IsStepping = true;
        try
        {
            var before = System.Diagnostics.Stopwatch.GetTimestamp();
            world.Step(dt);
            StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - before;
        }
        finally
        {
            IsStepping = false;
        }
        InverseStep = 1f / dt;
        var moved = 0;
        foreach (var rb in writeOrder)
        {
            if (rb.body is null) continue;
            if (rb.MovedInStep()) moved |= rb.ColliderLayers;
            rb.PostStep();
        }
        LayersChanged(moved);
        CheckBreaks(dt);
        // Most levels have no trigger at all: then no contact of the step is one.
        if (!triggersKnown) FindTriggers();
        if (anyTrigger) recorder.CollectTriggers(world);
        recorder.Deliver();
    }

    private void FindTriggers()
    {
        triggersKnown = true;
        anyTrigger = false;
        foreach (var c in colliders)
            foreach (var f in c.Fixtures)
                if (f.IsSensor) { anyTrigger = true; return; }
    }

    private void PreStep(float dt)
    {
        foreach (var rb in bodies)
            if (rb.body is not null) rb.PreStep(dt, gravity);
        var reattach = false;
        foreach (var c in colliders)
        {
            if (c.HostBody is null) continue;
            if (!c.PlacementUnchanged()) { c.NeedsAttach = true; reattach = true; continue; }
            if (c.Owner.Layer != c.AttachedLayer)
            {
                // Rays filter on the object's layer as it is now.
                LayersChanged(LayerBit(c.AttachedLayer) | LayerBit(c.Owner.Layer));
                c.AttachedLayer = c.Owner.Layer;
                if (c.Home is { } home) home.ColliderLayers |= LayerBit(c.AttachedLayer);
            }
            if (c.OwnsBody)
            {
                var pos = c.Transform.Position2;
                var rot = c.Transform.Rotation;
                if (pos != c.SyncedPosition || rot != c.SyncedRotation)
                {
                    c.HostBody.SetTransform(pos.ToAether(), rot * MathUtil.Deg2Rad);
                    c.SyncedPosition = pos;
                    c.SyncedRotation = rot;
                    LayersChanged(LayerBit(c.AttachedLayer));
                }
            }
        }
        if (reattach)
            foreach (var c in colliders)
                if (c.NeedsAttach) Attach(c);
        foreach (var rb in bodies)
            if (rb.MassDirty && rb.body is not null) ApplyMass(rb);
        foreach (var j in joints) j.Sync(this);
    }

    private void CheckBreaks(float dt)
    {
        var invDt = 1f / dt;
        foreach (var j in joints)
        {
            if (!j.CheckBreak(invDt)) continue;
            j.IsBroken = true;
            j.Remove(this);
            recorder.JointBroke(j);
        }
    }

    /// <summary>After the old scene is gone: drop whatever belonged to it; bodies of objects kept across loads stay.</summary>
    internal void OnSceneUnloaded()
    {
        EndTeardown();
        foreach (var rb in bodies.ToArray())
            if (rb.Owner.IsDestroyed || !rb.IsActive) Unregister(rb);
        foreach (var c in colliders.ToArray())
            if (c.Owner.IsDestroyed || !c.IsActive) Unregister(c);
        foreach (var j in joints.ToArray())
            if (j.Owner.IsDestroyed || !j.IsActive) Unregister(j);
        recorder.Clear();
        // With nothing left in it, the next scene starts in a fresh world: which pairs the library
        // finds first, and so how contacts are solved, then depends on that scene alone, not on the
        // scenes before it (a replay of a level goes as the run did, whatever was played first).
        if (bodies.Count == 0 && colliders.Count == 0 && joints.Count == 0)
        {
            ClearDropped();
            world = new World(gravity.ToAether());
            Listen();
            ground = null;
            nextColliderId = 0;
            nextBodyOrder = 0;
        }
        else
        {
            RemoveDropped();
        }
        // Whatever a ray met in the old scene is gone.
        LayersChanged(-1);
    }

    private void ClearDropped()
    {
        droppedBodies.Clear();
        droppedFixtures.Clear();
        droppedJoints.Clear();
    }

    // The old world stays for what was kept across the load: take out what the scene left in it,
    // then settle the colliders and joints still registered whose body went.
    private void RemoveDropped()
    {
        foreach (var j in droppedJoints)
            if (j.World is not null) world.Remove(j);
        foreach (var (body, f) in droppedFixtures)
            if (body.World is not null && f.Body == body) body.Remove(f);
        foreach (var b in droppedBodies)
            if (b.World is not null) world.Remove(b);
        ClearDropped();
        foreach (var c in colliders)
            if (c.HostBody is { World: null } || c.Home is { IsRegistered: false })
            {
                Detach(c);
                c.NeedsAttach = true;
                homesDirty = true;
                pending = true;
            }
        foreach (var j in joints)
            if (j.Built is { } aj && (aj.BodyA?.World is null || aj.BodyB?.World is null)) j.BodyGone(this);
        recorder.Clear();
    }
}
