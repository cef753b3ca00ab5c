using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: a host, flat ground and boxes.</summary>
internal static class PhysicsScene
{
    public static GameHost NewHost(Vector2? gravity = null)
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        host.Physics.Gravity = gravity ?? new Vector2(0, -9.81f);
        return host;
    }

    /// <summary>A flat terrain chain along y = <paramref name="y"/>, tagged "Ground" on the Ground layer.</summary>
    public static SceneObject Ground(GameHost host, float y = 0f, float halfWidth = 50f)
    {
        var g = host.Scenes.CreateObject("Ground");
        g.Tag = "Ground";
        g.Layer = PhysicsLayers.IndexOf("Ground");
        g.Transform.LocalPosition = new Vector3(0, y, 0);
        var edge = g.AddComponent<EdgeCollider>();
        edge.points = new[] { new Vector2(-halfWidth, 0), new Vector2(-halfWidth / 2, 0), new Vector2(halfWidth / 2, 0), new Vector2(halfWidth, 0) };
        return g;
    }

    /// <summary>A dynamic box with its centre at <paramref name="position"/>.</summary>
    public static SceneObject Box(GameHost host, string name, Vector2 position, float size = 1f, float mass = 1f, string layer = "Default", SceneObject? parent = null)
    {
        var o = host.Scenes.CreateObject(name, parent);
        o.Layer = PhysicsLayers.IndexOf(layer);
        o.Transform.Position2 = position;
        var rb = o.AddComponent<RigidBody>();
        rb.mass = mass;
        o.AddComponent<BoxCollider>().size = new Vector2(size, size);
        return o;
    }

    /// <summary>A static box (collider only) with its centre at <paramref name="position"/>.</summary>
    public static SceneObject StaticBox(GameHost host, string name, Vector2 position, Vector2 size, string layer = "Default", bool trigger = false)
    {
        var o = host.Scenes.CreateObject(name);
        o.Layer = PhysicsLayers.IndexOf(layer);
        o.Transform.Position2 = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return o;
    }

    public static void RunSeconds(this GameHost host, float seconds) => host.RunFrames((int)MathF.Round(seconds * 60f));
}
