using System.Numerics;

namespace JovianRescue.Engine.Input;

/// <summary>
/// One pointer in one frame: where it is (canvas units) and what it did. The mouse is pointer
/// <see cref="MouseId"/>; every other id is a finger on a touch screen.
/// </summary>
public readonly record struct PointerSample(int Id, Vector2 Position, bool Down, bool Pressed, bool Released)
{
    /// <summary>The id of the mouse pointer.</summary>
    public const int MouseId = 0;

    /// <summary>A finger on a touch screen, not the mouse.</summary>
    public bool IsTouch => Id != MouseId;
}
