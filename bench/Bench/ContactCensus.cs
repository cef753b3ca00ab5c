using JovianRescue.Engine;
using JovianRescue.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace JovianRescue.Bench;

/// <summary>
/// What the physics library works through every step, counted after each frame: sensor contacts
/// with an awake side (each tested for overlap, one allocation of shape vertices per side), and
/// the time-of-impact candidates (an awake body against a static or moving-by-script one, or a
/// bullet; each builds two distance proxies). Grouped by the two objects' names and layers.
/// </summary>
public static class ContactCensus
{
    public static void Run(GameHost host, int frames)
    {
        var sensors = new Dictionary<string, int>();
        var impacts = new Dictionary<string, int>();
        var all = 0;
        for (var i = 0; i < frames; i++)
        {
            host.Frame();
            var head = host.Physics.AetherWorld.ContactList;
            for (var c = head.Next; c is not null && c != head; c = c.Next)
            {
                all++;
                var a = c.FixtureA.Body;
                var b = c.FixtureB.Body;
                var awake = (a.Awake && a.BodyType != BodyType.Static) || (b.Awake && b.BodyType != BodyType.Static);
                if (!awake || !c.Enabled) continue;
                if (c.FixtureA.IsSensor || c.FixtureB.IsSensor) Count(sensors, c);
                else if (Continuous(a) || Continuous(b)) Count(impacts, c);
            }
        }
        Console.WriteLine($"   contacts per frame {(double)all / frames:F1}");
        Print("sensor contacts tested", sensors, frames);
        Print("time-of-impact candidates", impacts, frames);
    }

    private static bool Continuous(Body b) => (b.IsBullet || b.BodyType != BodyType.Dynamic) && !b.IgnoreCCD;

    private static void Count(Dictionary<string, int> into, AContact c)
    {
        var key = Name(c.FixtureA) + " | " + Name(c.FixtureB);
        into[key] = into.GetValueOrDefault(key) + 1;
    }

    private static string Name(Fixture f)
    {
        if (f.Tag is not Collider collider) return "(untagged)";
        var layer = collider.Owner.Layer;
        var layerName = layer >= 0 && layer < PhysicsLayers.Names.Count ? PhysicsLayers.Names[layer] : layer.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return $"{collider.Owner.Name} [{layerName}, {f.Body.BodyType}{(f.IsSensor ? ", sensor" : "")}]";
    }

    private static void Print(string what, Dictionary<string, int> counts, int frames)
    {
        Console.WriteLine($"   {what} per frame: {(double)counts.Values.Sum() / frames:F1}");
        foreach (var kv in counts.OrderByDescending(k => k.Value).Take(14))
            Console.WriteLine($"   {(double)kv.Value / frames,7:F2}  {kv.Key}");
    }
}
