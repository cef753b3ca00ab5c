using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.Content;

/// <summary>
/// Every component the game defines is placed by at least one scene — a level, a free-play scene,
/// the menu — with its templates, so nothing of the game's design exists only in code and tests. A
/// component that truly cannot be placed yet is named, with its reason, in UnplacedComponents.txt.
/// </summary>
[ParallelCases]
public class EveryComponentIsPlaced
{
    [Fact]
    public void Every_component_of_the_game_is_placed_by_some_scene_apart_from_the_listed_ones()
    {
        var registry = new ComponentRegistry(typeof(GameManager).Assembly);
        var library = new ContentLibrary(RepositoryFolders.Content, registry);
        var designed = registry.Names
            .Select(registry.Find)
            .OfType<Type>()
            .Where(t => t.Assembly == typeof(GameManager).Assembly)
            .Select(t => t.Name)
            .ToHashSet(StringComparer.Ordinal);
        Assert.Contains("GameManager", designed); // the walk sees the game's own components

        var placed = PlacedIn(library);
        var allowed = Allowed();
        var unplaced = designed.Where(n => !placed.ContainsKey(n) && !allowed.ContainsKey(n)).OrderBy(n => n, StringComparer.Ordinal).ToList();
        Assert.True(unplaced.Count == 0,
            "components no scene places (place each in a level or a free-play scene, or list it with its reason in UnplacedComponents.txt):\n  "
            + string.Join("\n  ", unplaced));

        var nowPlaced = allowed.Keys.Where(placed.ContainsKey).Select(n => $"{n} (placed by {placed[n]})").ToList();
        Assert.True(nowPlaced.Count == 0, "now placed, so delete from UnplacedComponents.txt: " + string.Join(", ", nowPlaced));
        var unknown = allowed.Keys.Where(n => !designed.Contains(n)).ToList();
        Assert.True(unknown.Count == 0, "UnplacedComponents.txt names components the game does not have: " + string.Join(", ", unknown));
    }

    /// <summary>Each component class that some scene holds when it is loaded, with the first scene holding it.</summary>
    private static Dictionary<string, string> PlacedIn(ContentLibrary library)
    {
        var placed = new Dictionary<string, string>(StringComparer.Ordinal);
        var data = Directory.CreateTempSubdirectory("jr-placed-").FullName;
        try
        {
            foreach (var scene in library.SceneNames)
            {
                GameData.ResetStatics();
                var host = new GameHost(new HostOptions { DataDirectory = data });
                host.Scenes.Source = library;
                Assert.True(host.Scenes.LoadNow(scene), $"{scene}:\n" + string.Join("\n", host.Log.Lines));
                foreach (var component in host.Scenes.FindComponents<Component>(includeInactive: true))
                    placed.TryAdd(component.GetType().Name, scene);
            }
        }
        finally
        {
            GameData.ResetStatics();
            Directory.Delete(data, recursive: true);
        }
        return placed;
    }

    /// <summary>The listed exceptions: "Name: reason" a line, # comments.</summary>
    private static Dictionary<string, string> Allowed()
    {
        var path = Path.Combine(RepositoryFolders.Root, "tests", "Game.Tests", "Content", "UnplacedComponents.txt");
        var allowed = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var colon = line.IndexOf(':');
            Assert.True(colon > 0 && line[(colon + 1)..].Trim().Length > 0, $"UnplacedComponents.txt: '{line}' needs a name, a colon and the reason");
            allowed[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        return allowed;
    }
}
