namespace JovianRescue.Game.GameFlow.Checkpoints;

/// <summary>The vehicle marks of one checkpoint; entry i belongs to vehicle i of the level's vehicle list.</summary>
public sealed class CheckState
{
    /// <summary>May be shorter than the vehicle list: vehicles beyond it are left alone.</summary>
    public List<SaveState> data = new();
}
