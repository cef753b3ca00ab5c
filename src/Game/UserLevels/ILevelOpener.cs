namespace JovianRescue.Game.UserLevels;

/// <summary>
/// Opens one of the player's levels for editing: the editor, when the list of the player's levels
/// is shown inside it. The list finds it by this, so the levels know nothing of the editor.
/// </summary>
public interface ILevelOpener
{
    /// <summary>Opens levels/STEM.level.json.</summary>
    void OpenLevel(string stem);
}
