using System.Globalization;
using JovianRescue.Engine;
using JovianRescue.Engine.Physics;

namespace JovianRescue;

/// <summary>
/// Prints "TRACE FRAME NAME X Y ROTATION SPEED" after every frame for each active object of a
/// traced name: world position, rotation in degrees (0 ≤ r &lt; 360), speed of its rigid body (0 without one).
/// </summary>
public sealed class FrameTracer
{
    private readonly IReadOnlyList<string> names;
    private readonly TextWriter output;

    public FrameTracer(IReadOnlyList<string> names, TextWriter output)
    {
        this.names = names;
        this.output = output;
    }

    public void Trace(GameHost host)
    {
        foreach (var o in host.Scenes.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            var traced = false;
            foreach (var n in names)
                if (n == o.Name) { traced = true; break; }
            if (!traced) continue;
            var p = o.Transform.Position2;
            var body = o.GetComponent<RigidBody>();
            var speed = body is null ? 0f : body.Velocity.Length();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"TRACE {host.FrameCount} {o.Name} {p.X:0.####} {p.Y:0.####} {o.Transform.RotationNormalized:0.##} {speed:0.####}"));
        }
    }
}
