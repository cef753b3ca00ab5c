using System.Numerics;

namespace JovianRescue.Game.Pilots;

/// <summary>
/// What a person at the screen can tell about one scene object in one frame: whether it is there,
/// where it is and how it moves, whether it is done (an objective reached, a survivor aboard, a
/// dialogue closed), whether it is a goal marker the level shows (an objective), and whether it
/// takes a tap.
/// </summary>
public readonly record struct SeenObject(
    bool Exists,
    bool Active,
    Vector2 Position,
    float Rotation,
    Vector2 Velocity,
    float AngularVelocity,
    bool Done,
    bool IsObjective,
    bool Tappable)
{
    /// <summary>An object that is not (or no longer) in the scene.</summary>
    public static readonly SeenObject Missing = default;
}
