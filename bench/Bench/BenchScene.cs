/*
 * Fills a host with an empty scene of small spinning trees, then has BenchBodies add the ground
 * and the falling bodies on top of the objects count.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Bench;

/// <summary>The benchmark scene: objects in small trees, some with bodies falling onto a floor.</summary>
public static class BenchScene
{
    public sealed class Spinner : Component
    {
        public float speed = 30f;
        protected internal override void OnUpdate() => Transform.LocalRotation += speed * Time.DeltaTime;
    }

    public static void Build(GameHost host, int objects, int bodies)
    {
        host.Scenes.EnterEmpty("Bench");
        var made = 0;
        var row = 0;
        while (made < objects)
        {
            var parent = host.Scenes.CreateObject("Group" + row);
            // Groups stand 3 units apart, 100 to a layer: row 99 lands at x 147, y 10, and row 100
            // wraps to x -150, y 15.
            parent.Transform.LocalPosition = new Vector3(row * 3 % 300 - 150, 10 + row / 100 * 5, 0);
            parent.AddComponent<Spinner>();
            made++;
            // The second condition cuts the last tree short, so 7 objects give one group of five
            // and one of two.
            for (var i = 0; i < 4 && made < objects; i++, made++)
            {
                var child = host.Scenes.CreateObject("Part" + i, parent);
                child.Transform.LocalPosition = new Vector3(i * 0.5f, 0, 0);
            }
            row++;
        }
        BenchBodies.Add(host, bodies);
    }
}
