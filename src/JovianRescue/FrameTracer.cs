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

    /// <summary>Rounded, and never "-0", so traces compare as text.</summary>
    private static float Tidy(float v, int digits)
    {
        var r = MathF.Round(v, digits);
        return r == 0f ? 0f : r;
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
            var rotation = MathF.Round(o.Transform.RotationNormalized, 2);
            if (rotation >= 360f) rotation = 0f;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"TRACE {host.FrameCount} {o.Name} {Tidy(p.X, 4)} {Tidy(p.Y, 4)} {rotation + 0f} {Tidy(speed, 4)}"));
        }
    }
}
