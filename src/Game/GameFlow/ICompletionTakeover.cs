namespace JovianRescue.Game.GameFlow;

/// <summary>
/// Something that can leave a completed level its own way when the completion screen ends: the
/// replays, whose watched run goes back where its watcher says, and which are already fading to a
/// run the player chose to watch. Found through <see cref="CompletionExit"/>, so the completion
/// screen knows nothing of what takes its end over.
/// </summary>
public interface ICompletionTakeover
{
    /// <summary>
    /// The completion screen has ended and kept what it keeps: true when this leaves the level
    /// (the screen then loads no scene), false to let the screen load the next one.
    /// </summary>
    bool TakeOver();
}
