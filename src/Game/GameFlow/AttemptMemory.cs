using JovianRescue.Engine;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// What the player has already been shown in the level they keep restarting: the opening
/// caption, the first-visit help and each dialogue read to the end. A restart of the same level
/// skips the caption and the help and offers to skip the dialogues; reaching the level any other
/// way (the menu, finishing the one before) starts with nothing seen. Never saved; one per host.
/// </summary>
public sealed class AttemptMemory
{
    /// <summary>What the opening caption is remembered as.</summary>
    public const string Caption = "caption";

    private readonly HashSet<string> seen = new(StringComparer.Ordinal);
    private string scene = "";
    private string pendingRestart = "";
    private bool repeat;

    /// <summary>The running host's memory, or null outside a host.</summary>
    public static AttemptMemory? Current => GameHost.Current?.Shared<AttemptMemory>();

    /// <summary>This scene is a restart of the one before it.</summary>
    public bool IsRestart => repeat;

    /// <summary>A scene is being built (called before any of its components start).</summary>
    public void SceneStarting(string sceneName)
    {
        repeat = pendingRestart == sceneName && scene == sceneName;
        if (!repeat) seen.Clear();
        scene = sceneName;
        pendingRestart = "";
    }

    /// <summary>The restart button: the scene about to load again keeps what was seen.</summary>
    public void Restarting(string sceneName) => pendingRestart = sceneName;

    /// <summary>What has been shown in the level being restarted, in name order.</summary>
    public IReadOnlyList<string> Seen => seen.Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// The scene about to be built starts as a recorded attempt did: a restart that had already
    /// shown <paramref name="shown"/>, or a first visit (a replay of that attempt).
    /// </summary>
    public void Prepare(string sceneName, bool restart, IEnumerable<string> shown)
    {
        seen.Clear();
        if (restart) seen.UnionWith(shown);
        scene = sceneName;
        pendingRestart = restart ? sceneName : "";
    }

    /// <summary>Notes that <paramref name="what"/> has been shown in this scene.</summary>
    public void Saw(string what) => seen.Add(what);

    /// <summary>Whether this is a restart in which <paramref name="what"/> was already shown.</summary>
    public bool SeenBefore(string what) => repeat && seen.Contains(what);
}
