using System.Numerics;

namespace JovianRescue.Engine.Input;

/// <summary>Passed to pointer hooks.</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position);
