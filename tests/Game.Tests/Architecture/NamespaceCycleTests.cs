using JovianRescue.Engine.Tests.Architecture;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.Architecture;

/// <summary>
/// The game's namespaces depend one way, as the engine's do, read from the compiled code by the
/// engine tests' reader. The loops the game still has are listed in KnownNamespaceLoops.txt: any
/// other loop fails, and so does a listed one once it is gone, so the list only shrinks.
/// </summary>
public class NamespaceCycleTests
{
    private const string Root = "JovianRescue.Game.";

    [Fact]
    public void No_game_namespaces_reach_each_other_in_a_loop_but_the_known_ones()
    {
        var graph = NamespaceGraph.Of(typeof(GameManager).Assembly);
        var (knownPairs, knownGroups) = Known();

        var pairs = NamespaceGraph.MutualPairs(graph).ToDictionary(p => Short(p.A) + " ⇄ " + Short(p.B), p => p.Why);
        var newPairs = pairs.Where(p => !knownPairs.Contains(p.Key)).Select(p => $"{p.Key}: {p.Value}").ToList();
        Assert.True(newPairs.Count == 0, "These game namespaces use each other; make one of them depend on the other only:\n" + string.Join("\n", newPairs));

        var groups = NamespaceGraph.Cycles(graph).Select(c => string.Join(" → ", c.Select(Short))).ToHashSet(StringComparer.Ordinal);
        var newGroups = groups.Where(g => !knownGroups.Contains(g)).ToList();
        Assert.True(newGroups.Count == 0, "These game namespaces reach each other through others; break the loop (or, if a known loop only lost members, put its new line in KnownNamespaceLoops.txt):\n" + string.Join("\n", newGroups));

        var gone = knownPairs.Where(p => !pairs.ContainsKey(p)).Concat(knownGroups.Where(g => !groups.Contains(g))).ToList();
        Assert.True(gone.Count == 0, "No longer a loop, so delete from KnownNamespaceLoops.txt:\n" + string.Join("\n", gone));
    }

    private static string Short(string ns) => ns.StartsWith(Root, StringComparison.Ordinal) ? ns[Root.Length..] : ns;

    // The listed mutual pairs ("A ⇄ B", A first in ordinal order) and groups ("A → B → C", in ordinal order).
    private static (HashSet<string> Pairs, HashSet<string> Groups) Known()
    {
        var lines = File.ReadAllLines(Path.Combine(RepositoryFolders.Root, "tests", "Game.Tests", "Architecture", "KnownNamespaceLoops.txt"))
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .ToList();
        return (lines.Where(l => l.Contains('⇄')).ToHashSet(StringComparer.Ordinal), lines.Where(l => l.Contains('→')).ToHashSet(StringComparer.Ordinal));
    }
}
