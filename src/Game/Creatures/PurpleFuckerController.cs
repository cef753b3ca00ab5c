using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Creatures;

/// <summary>
/// The home of a swarm. On start it makes <see cref="purpleFuckerQty"/> creatures from
/// <see cref="purpleFuckerObj"/> scattered up to 10 units around this object; each frame it steers
/// them towards the active vehicle while that is closer than <see cref="range"/> to home, and back
/// home otherwise. Each creature steers for its own station in a loose cloud round that target
/// (up to <see cref="spread"/> units out), and the stations circle slowly, so a swarm at rest
/// stays a drifting cloud instead of closing into one bright knot. Creatures are moved by
/// position; they push nothing and hurt nothing.
/// </summary>
public sealed class PurpleFuckerController : Component
{
    /// <summary>Template of one creature (a <see cref="PurpleFucker"/> with a sprite).</summary>
    public SceneObject? purpleFuckerObj;

    /// <summary>Number of creatures.</summary>
    public int purpleFuckerQty;

    /// <summary>Steering: velocity change per second of game time (velocities are world units per frame).</summary>
    public float speed = 4f;

    /// <summary>Base top speed per axis, world units per frame.</summary>
    public float speedMax = 1f;

    internal float speedDamp = 0.01f;

    /// <summary>Chase radius around home, world units (strict).</summary>
    public float range;

    /// <summary>Radius of the cloud the creatures' stations fill round the target, world units.</summary>
    public float spread = 7f;

    internal SceneObject?[] purpleFucker = Array.Empty<SceneObject?>();

    // Per creature: velocity x, velocity y (world units per frame) and its own top speed.
    internal Vector3[] purpleFuckerSpeed = Array.Empty<Vector3>();

    internal Vector2 target;
    internal SceneObject? gameManagerObj;
    internal GameManager? gameManagerScr;

    /// <summary>Where the swarm steers, world units.</summary>
    public Vector2 Target => target;

    /// <summary>The creatures, in creation order.</summary>
    public IReadOnlyList<SceneObject?> Creatures => purpleFucker;

    /// <summary>Creature <paramref name="i"/>'s velocity (world units per frame) and its own top speed.</summary>
    public Vector3 CreatureMotion(int i) => purpleFuckerSpeed[i];

    /// <summary>
    /// Where creature <paramref name="i"/> of the swarm steers at game time <paramref name="now"/>,
    /// relative to the target: the stations are laid out as a sunflower's seeds, so they fill the
    /// cloud evenly whatever the number, and each circles on a flattened ring at its own pace and
    /// direction. Worked out from the index alone, so the swarm draws no random numbers for it.
    /// </summary>
    public Vector2 Station(int i, float now)
    {
        LayOutStations();
        var st = stations[i];
        var angle = st.Angle + st.Turn * now;
        // The ring breathes a little, each at its own rate, so the cloud never looks set.
        var radius = st.Radius * (0.8f + 0.2f * MathF.Sin(now * st.Breath + i));
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(cos * radius, sin * radius * 0.7f);
    }

    // What of each station stays put: where on the sunflower it sits, how fast and which way it
    // circles, and how fast its ring breathes. Laid out again only when the spread or the number
    // of creatures changes.
    private struct StationLayout
    {
        public float Radius;
        public float Angle;
        public float Turn;
        public float Breath;
    }

    private StationLayout[] stations = Array.Empty<StationLayout>();
    private float stationsSpread = float.NaN;
    private int stationsCount = -1;

    private void LayOutStations()
    {
        const float goldenAngle = 2.3999632f;
        var n = Math.Max(1, purpleFucker.Length);
        if (stationsSpread.Equals(spread) && stationsCount == n) return;
        if (stations.Length != n) stations = new StationLayout[n];
        for (var i = 0; i < n; i++)
        {
            var pace = 0.12f + 0.3f * Fraction(i * 0.618034f + 0.31f);
            stations[i] = new StationLayout
            {
                Radius = spread * MathF.Sqrt((i + 0.5f) / n),
                Angle = i * goldenAngle,
                Turn = (i & 1) == 0 ? pace : -pace,
                Breath = 0.2f + 0.2f * Fraction(i * 0.414214f),
            };
        }
        stationsSpread = spread;
        stationsCount = n;
    }

    private static float Fraction(float x) => x - MathF.Floor(x);

    protected override void OnStart()
    {
        gameManagerScr = FindService<GameManager>();
        gameManagerObj = gameManagerScr?.Owner;

        var qty = Math.Max(0, purpleFuckerQty);
        purpleFucker = new SceneObject?[qty];
        purpleFuckerSpeed = new Vector3[qty];
        var home = Transform.Position2;
        for (var i = 0; i < qty; i++)
        {
            // Whole-unit offsets from -10 to 9 (integer division drops the remainder).
            var a = Random.Range(-100, 100);
            var b = Random.Range(-100, 100);
            if (purpleFuckerObj is not null)
            {
                var creature = Scenes.Instantiate(purpleFuckerObj, home + new Vector2(a / 10, b / 10), 0f, Owner.Parent);
                creature.SetActive(true);
                purpleFucker[i] = creature;
            }
            var c = Random.Range(-5, 5);
            purpleFuckerSpeed[i] = new Vector3(0f, 0f, speedMax + c / 10f);
        }
        target = home;
    }

    protected override void OnUpdate()
    {
        var home = Transform.Position2;
        if (gameManagerScr?.playerObj is { IsDestroyed: false } vehicle)
        {
            var v = vehicle.Transform.Position2;
            target = Vector2.Distance(home, v) < range ? v : home;
        }

        var a = speed * Time.DeltaTime;
        var d = speedDamp * Time.DeltaTime;
        var now = Time.Now;
        for (var i = 0; i < purpleFucker.Length; i++)
        {
            var m = purpleFuckerSpeed[i];
            var top = m.Z;
            var pos = Vector2.Zero;
            if (purpleFucker[i] is { IsDestroyed: false } creature)
            {
                // Once per frame, not scaled by frame time: the level runs at a fixed 60 frames per second.
                var t = creature.Transform;
                var p = t.Position;
                var moved = new Vector3(p.X + m.X, p.Y + m.Y, p.Z);
                t.Position = moved;
                // Without a parent the position set is the position kept.
                pos = creature.Parent is null ? new Vector2(moved.X, moved.Y) : t.Position2;
            }
            else
            {
                continue;
            }

            var goal = target + Station(i, now);
            if (pos.X < goal.X && m.X < top) m.X += a;
            else if (pos.X > goal.X && m.X > -top) m.X -= a;
            if (pos.Y < goal.Y && m.Y < top) m.Y += a;
            else if (pos.Y > goal.Y && m.Y > -top) m.Y -= a;

            m.X += m.X < 0f ? d : -d;
            m.Y += m.Y < 0f ? d : -d;
            purpleFuckerSpeed[i] = m;
        }
    }
}
