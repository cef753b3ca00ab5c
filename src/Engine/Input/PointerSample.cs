using System.Numerics;

namespace JovianRescue.Engine.Input;

/// <summary>One pointer in one frame: where it is (canvas units) and what it did.</summary>
public readonly record struct PointerSample(int Id, Vector2 Position, bool Down, bool Pressed, bool Released);
