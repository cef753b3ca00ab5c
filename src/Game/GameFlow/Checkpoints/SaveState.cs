using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.GameFlow.Checkpoints;

/// <summary>One vehicle's mark at a checkpoint: where it stands and whether its door is open and feet down.</summary>
public sealed class SaveState
{
    /// <summary>The object whose position (x, y and depth) and rotation the vehicle takes; empty leaves the vehicle where it is.</summary>
    public SceneObject? tra;

    /// <summary>The vehicle's door is to be open at this checkpoint.</summary>
    public bool doorOpen;

    /// <summary>The vehicle's feet are to be down at this checkpoint.</summary>
    public bool footDown;
}
