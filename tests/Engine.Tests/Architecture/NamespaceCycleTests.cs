using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.Architecture;

/// <summary>
/// The engine's namespaces depend one way: time, platform and input at the bottom, then scenes,
/// physics, rendering, the interface, drawing and sound, the host above them all and the content
/// loader on top. Read from the compiled code, not the sources, so a loop made in a method body
/// fails as well as one in a signature.
/// </summary>
public class NamespaceCycleTests
{
    [Fact]
    public void No_engine_namespaces_reach_each_other_in_a_loop()
    {
        var graph = NamespaceGraph.Of(typeof(Component).Assembly);
        var pairs = NamespaceGraph.MutualPairs(graph).Select(p => $"{p.A} ⇄ {p.B}: {p.Why}").ToList();
        Assert.True(pairs.Count == 0, "These engine namespaces use each other; make one of them depend on the other only:\n" + string.Join("\n", pairs));
        var loops = NamespaceGraph.Cycles(graph).Select(c => string.Join(" → ", c)).ToList();
        Assert.True(loops.Count == 0, "These engine namespaces reach each other through others; break the loop:\n" + string.Join("\n", loops));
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

    [Fact]
    public void A_loop_through_three_namespaces_is_found_though_no_two_use_each_other()
    {
        const string F = "JovianRescue.Engine.Tests.Architecture.Fixtures";
        var fixtures = NamespaceGraph.Of(typeof(Fixtures.C.RingFirst).Assembly);
        Assert.DoesNotContain(NamespaceGraph.MutualPairs(fixtures), p => p.A.StartsWith($"{F}.C", StringComparison.Ordinal));
        var cycles = NamespaceGraph.Cycles(fixtures);
        Assert.Contains(cycles, c => c.SequenceEqual([$"{F}.C", $"{F}.D", $"{F}.E"]));
        Assert.Contains(cycles, c => c.SequenceEqual([$"{F}.A", $"{F}.B"]));
    }
}
