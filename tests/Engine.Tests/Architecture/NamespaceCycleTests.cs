using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.Architecture;

/// <summary>
/// The engine's namespaces should depend one way. The pairs that still use each other are listed
/// here by name; a new pair fails, and so does a listed pair once it no longer uses each other, so
/// the list only shrinks. Read from the compiled code, not the sources.
/// </summary>
public class NamespaceCycleTests
{
    private const string E = "JovianRescue.Engine";

    // Still to untangle: the host (the root namespace) is named by the subsystems it owns (a render
    // backend is handed the whole host), and a component's physics hooks and world tie Scenes and
    // Physics together.
    private static readonly string[] KnownPairs =
    [
        $"{E} ⇄ {E}.Audio",
        $"{E} ⇄ {E}.Drawing",
        $"{E} ⇄ {E}.Physics",
        $"{E} ⇄ {E}.Platform",
        $"{E} ⇄ {E}.Scenes",
        $"{E} ⇄ {E}.UI",
        $"{E}.Physics ⇄ {E}.Scenes",
    ];

    [Fact]
    public void No_two_engine_namespaces_use_each_other_beyond_the_known_pairs()
    {
        var graph = NamespaceGraph.Of(typeof(Component).Assembly);
        var pairs = NamespaceGraph.MutualPairs(graph);
        var found = pairs.Select(p => $"{p.A} ⇄ {p.B}").ToHashSet(StringComparer.Ordinal);

        var fresh = pairs.Where(p => !KnownPairs.Contains($"{p.A} ⇄ {p.B}")).Select(p => $"{p.A} ⇄ {p.B}: {p.Why}").ToList();
        Assert.True(fresh.Count == 0, "These engine namespaces now use each other; make one of them depend on the other only:\n" + string.Join("\n", fresh));
        var untangled = KnownPairs.Where(k => !found.Contains(k)).ToList();
        Assert.True(untangled.Count == 0, "No longer tangled, take them off the known list: " + string.Join(", ", untangled));
    }

    [Fact]
    public void The_reader_finds_uses_in_signatures_and_in_method_bodies()
    {
        // Two fixture namespaces: one names the other only inside a method body, the other only in a signature.
        var fixtures = NamespaceGraph.Of(typeof(Fixtures.A.UsesBInABody).Assembly);
        Assert.Contains("JovianRescue.Engine.Tests.Architecture.Fixtures.B", fixtures["JovianRescue.Engine.Tests.Architecture.Fixtures.A"].Keys);
        Assert.Contains("JovianRescue.Engine.Tests.Architecture.Fixtures.A", fixtures["JovianRescue.Engine.Tests.Architecture.Fixtures.B"].Keys);
        Assert.Contains(NamespaceGraph.MutualPairs(fixtures), p => p.A.EndsWith("Fixtures.A", StringComparison.Ordinal) && p.B.EndsWith("Fixtures.B", StringComparison.Ordinal));
    }
}
