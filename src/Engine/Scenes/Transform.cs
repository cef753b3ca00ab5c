using System.Numerics;

namespace JovianRescue.Engine.Scenes;

/// <summary>
/// Position (world units, z is depth), rotation (degrees, counter-clockwise about the view axis)
/// and scale of a scene object, local to its parent. World values are derived on demand.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private float localRotation;
    private Vector2 localScale = Vector2.One;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    /// <summary>Raised after any change made through this transform's setters (not for parent moves).</summary>
    internal Action? Moved;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Moved?.Invoke(); }
    }

    /// <summary>Local rotation in degrees.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; Moved?.Invoke(); }
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set { localScale = value; Moved?.Invoke(); }
    }

    private Transform? ParentTransform => Owner.Parent?.Transform;

    /// <summary>World position; z is the depth, summed down the hierarchy.</summary>
    public Vector3 Position
    {
        // The parent's position is worked out once here: asked for twice (for the point and for
        // the depth), each level of a deep hierarchy doubled the work of the one below it.
        get
        {
            var p = ParentTransform;
            if (p is null) return localPosition;
            var at = p.Position;
            var xy = p.TransformPoint(new Vector2(localPosition.X, localPosition.Y), at);
            return new Vector3(xy, at.Z + localPosition.Z);
        }
        set
        {
            var p = ParentTransform;
            if (p is null) { LocalPosition = value; return; }
            var at = p.Position;
            var xy = p.InverseTransformPoint(new Vector2(value.X, value.Y), at);
            LocalPosition = new Vector3(xy, value.Z - at.Z);
        }
    }

    /// <summary>World position without depth.</summary>
    public Vector2 Position2
    {
        get { var p = Position; return new Vector2(p.X, p.Y); }
        set => Position = new Vector3(value, Position.Z);
    }

    /// <summary>World rotation in degrees (not normalised).</summary>
    public float Rotation
    {
        get => (ParentTransform?.Rotation ?? 0f) + localRotation;
        set => LocalRotation = value - (ParentTransform?.Rotation ?? 0f);
    }

    /// <summary>World rotation normalised to 0 ≤ angle &lt; 360 degrees.</summary>
    public float RotationNormalized => MathUtil.NormalizeDegrees(Rotation);

    /// <summary>Product of the scales down the hierarchy.</summary>
    public Vector2 LossyScale => (ParentTransform?.LossyScale ?? Vector2.One) * localScale;

    /// <summary>The object's own up direction in the world (unit length).</summary>
    public Vector2 Up => MathUtil.Rotate(Vector2.UnitY, Rotation);

    /// <summary>The object's own right direction in the world (unit length).</summary>
    public Vector2 Right => MathUtil.Rotate(Vector2.UnitX, Rotation);

    /// <summary>Sets world position and rotation in one go (one notification).</summary>
    public void SetWorldPose(Vector2 position, float rotationDegrees)
    {
        var p = ParentTransform;
        if (p is null)
        {
            localPosition = new Vector3(position, localPosition.Z);
            localRotation = rotationDegrees;
        }
        else
        {
            var xy = p.InverseTransformPoint(position);
            localPosition = new Vector3(xy, localPosition.Z);
            localRotation = rotationDegrees - p.Rotation;
        }
        Moved?.Invoke();
    }

    /// <summary>Local point to world point.</summary>
    public Vector2 TransformPoint(Vector2 local) => TransformPoint(local, Position);

    private Vector2 TransformPoint(Vector2 local, Vector3 pos)
    {
        var scaled = local * LossyScale;
        return new Vector2(pos.X, pos.Y) + MathUtil.Rotate(scaled, Rotation);
    }

    /// <summary>World point to local point.</summary>
    public Vector2 InverseTransformPoint(Vector2 world) => InverseTransformPoint(world, Position);

    private Vector2 InverseTransformPoint(Vector2 world, Vector3 pos)
    {
        var d = MathUtil.Rotate(world - new Vector2(pos.X, pos.Y), -Rotation);
        var s = LossyScale;
        return new Vector2(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y);
    }

    /// <summary>Local direction to world direction (rotation only).</summary>
    public Vector2 TransformDirection(Vector2 local) => MathUtil.Rotate(local, Rotation);

    /// <summary>World direction to local direction (rotation only).</summary>
    public Vector2 InverseTransformDirection(Vector2 world) => MathUtil.Rotate(world, -Rotation);
}
