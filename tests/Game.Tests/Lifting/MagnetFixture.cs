using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Lifting;

/// <summary>
/// A weightless scene: a magnet held still at the origin (a kinematic disc of radius 0.5 with
/// its pin joint and three lights) and, on demand, crates placed so that they touch it.
/// </summary>
internal sealed class MagnetFixture
{
    public MagnetFixture(float breakThreshold = 1f)
    {
        Host = new GameHost();
        Host.Scenes.EnterEmpty("MagnetTest");
        Host.Physics.Gravity = Vector2.Zero;
        var s = Host.Scenes;
        using (s.SuspendHooks())
        {
            // First in the scene, so its per-frame update runs before the magnet's.
            Yank = s.CreateObject("Rig").AddComponent<Yank>();
            var o = s.CreateObject("Magnet");
            var rb = o.AddComponent<RigidBody>();
            rb.bodyType = RigidBodyType.Kinematic;
            o.AddComponent<CircleCollider>().radius = 0.5f;
            Joint = o.AddComponent<HingeJoint>();
            Joint.enabled = false;
            Magnet = o.AddComponent<Magnet>();
            Green = Light("Green", o, false);
            Yellow = Light("Yellow", o, true);
            Red = Light("Red", o, false);
            Magnet.lightGreen = Green;
            Magnet.lightYellow = Yellow;
            Magnet.lightRed = Red;
            Magnet.breakThreshold = breakThreshold;
        }
        s.Awaken(s.Roots.ToArray());
    }

    public GameHost Host { get; }

    public Magnet Magnet { get; }

    /// <summary>Moves a body after the frame's physics and before the magnet looks at it.</summary>
    public Yank Yank { get; }

    public HingeJoint Joint { get; }

    public SceneObject Green { get; }

    public SceneObject Yellow { get; }

    public SceneObject Red { get; }

    /// <summary>Which light shows, or a list of them when the magnet shows more or fewer than one.</summary>
    public string Lit
    {
        get
        {
            var lit = new[] { Green, Yellow, Red }.Where(l => l.ActiveSelf).Select(l => l.Name.ToLowerInvariant()).ToArray();
            return lit.Length == 1 ? lit[0] : "[" + string.Join(",", lit) + "]";
        }
    }

    public int Scans => Host.Log.Lines.Count(l => l == "scanning");

    /// <summary>
    /// A 2 × <paramref name="height"/> crate whose top overlaps the magnet's bottom a little, with
    /// one attach point per entry of <paramref name="attachWorld"/> at that world position.
    /// </summary>
    private SceneObject Light(string name, SceneObject parent, bool on)
    {
        var l = Host.Scenes.CreateObject(name, parent);
        l.SetActive(on);
        return l;
    }

    public RigidBody Crate(string tag = Magnet.MagneticTag, float height = 1f, float x = 0f, params Vector2[] attachWorld)
    {
        var s = Host.Scenes;
        SceneObject c;
        RigidBody rb;
        using (s.SuspendHooks())
        {
            c = s.CreateObject("Crate");
            c.Tag = tag;
            c.Layer = PhysicsLayers.IndexOf("Cargo");
            var centre = new Vector2(x, -0.45f - height / 2f);
            c.Transform.LocalPosition = new Vector3(centre, 0);
            rb = c.AddComponent<RigidBody>();
            rb.mass = 0.5f;
            c.AddComponent<BoxCollider>().size = new Vector2(2, height);
            for (var i = 0; i < attachWorld.Length; i++)
            {
                var p = s.CreateObject("Attach" + i, c);
                p.Transform.LocalPosition = new Vector3(attachWorld[i] - centre, 0);
            }
        }
        s.Awaken(c);
        return rb;
    }
}
