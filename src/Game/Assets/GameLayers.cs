namespace JovianRescue.Game.Assets;

/// <summary>
/// The game's physics layers, index 0 first: what scene files name in an object's "layer" and in
/// layer masks. Which layers collide is decided per collider and by the world's collision matrix.
/// </summary>
public static class GameLayers
{
    public static readonly IReadOnlyList<string> Names =
        ["Default", "Ground", "Vehicle", "Part", "Cargo", "Trigger", "Prop", "Survivor", "Creature", "Ignore"];
}
