using System.Collections.Concurrent;
using JovianRescue.Engine.Content;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests;

/// <summary>
/// Libraries over the repository's content folder, lent to one headless game at a time and taken
/// back when it is done. A library keeps the templates it has parsed, so a game that borrows one
/// skips parsing what an earlier test already parsed with it, as the game itself does scene after
/// scene; it still checks each template file's version before it uses its copy.
/// </summary>
internal static class RepositoryContent
{
    private static readonly ConcurrentBag<ContentLibrary> Idle = new();

    public static ContentLibrary Borrow() =>
        Idle.TryTake(out var library) ? library : new ContentLibrary(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly));

    /// <summary>Takes the library back; the game that borrowed it must not load from it again.</summary>
    public static void GiveBack(ContentLibrary library) => Idle.Add(library);
}
