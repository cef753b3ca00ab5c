using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Physics;

namespace JovianRescue.Bench;

/// <summary>Boxes and balls falling onto a terrain chain, so the frame pays for contacts too.</summary>
public static class BenchBodies
{
    public static void Add(GameHost host, int count)
    {
        host.Physics.Gravity = new Vector2(0, -3);
        var ground = host.Scenes.CreateObject("Ground");
        var edge = ground.AddComponent<EdgeCollider>();
        var pts = new Vector2[61];
        for (var i = 0; i < pts.Length; i++) pts[i] = new Vector2(-150 + i * 5, MathF.Sin(i * 0.7f) * 2f);
        edge.points = pts;
        // The terrain collider reads its points when it becomes active: re-activate after setting them.
        ground.SetActive(false);
        ground.SetActive(true);

        for (var i = 0; i < count; i++)
        {
            var o = host.Scenes.CreateObject("Body" + i);
            o.Transform.LocalPosition = new Vector3(-140 + i % 50 * 5.5f, 5 + i / 50 * 3f, 0);
            o.SetActive(false);
            var rb = o.AddComponent<RigidBody>();
            rb.mass = 1f;
            if (i % 2 == 0) o.AddComponent<BoxCollider>().size = new Vector2(1, 1);
            else o.AddComponent<CircleCollider>().radius = 0.5f;
            o.SetActive(true);
        }
    }
}
