using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Editor;

/// <summary>One editing step: what it was called and the level as it stood on the other side of it.</summary>
public sealed record UndoStep(string Label, LevelDocument Other);
