/*
 * Checks the list of layer names in PhysicsLayers, which is static and so shared by the tests of a
 * run: what it holds, and which new lists it refuses.
 */
using JovianRescue.Engine.Physics;

namespace JovianRescue.Engine.Tests.Physics;

public class PhysicsLayersTests
{
    [Fact]
    public void The_layers_are_the_ones_the_game_defined_and_cannot_be_redefined_under_scenes_that_use_them()
    {
        Assert.Equal(TestAssets.Layers, PhysicsLayers.Names);
        Assert.Equal(2, PhysicsLayers.IndexOf("Vehicle"));
        // An unknown name gives -1, not an exception.
        Assert.Equal(-1, PhysicsLayers.IndexOf("Survivor"));
        PhysicsLayers.Define(TestAssets.Layers.ToArray()); // the same list again: nothing changes
        // A layer's index is its place in the list, so this order would move Vehicle from 2 to 1.
        var e = Assert.Throws<InvalidOperationException>(() => PhysicsLayers.Define(["Default", "Vehicle", "Ground"]));
        Assert.Contains("Default, Ground, Vehicle", e.Message);
        Assert.Equal(TestAssets.Layers, PhysicsLayers.Names);
    }

    /// <summary>
    /// The last list has 1 + 32 = 33 names, one too many.
    /// </summary>
    public static TheoryData<string[], string> BadLists => new()
    {
        { [], "first physics layer" },
        { ["Ground", "Default"], "first physics layer" },
        { ["Default", "Ground", "Ground"], "'Ground' is named twice" },
        { ["Default", ""], "needs a name" },
        { ["Default", .. Enumerable.Range(1, 32).Select(i => "L" + i)], "At most 32" },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_bad_list_of_layers_is_refused_with_the_reason(string[] names, string reason)
    {
        // Assert.Throws wants this exact type, so the list itself must be checked before any clash
        // with the layers already defined.
        var e = Assert.Throws<ArgumentException>(() => PhysicsLayers.Define(names));
        Assert.Contains(reason, e.Message);
    }
}
