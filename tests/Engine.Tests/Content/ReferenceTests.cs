/*
 * Checks how reference strings in scene text are turned into objects and components. Paths
 * starting with "@" are followed from the scene roots, those starting with "." from the object
 * that holds the component. The first tests load valid scenes and compare instances, since equal
 * names would not prove that the right object was reached. The others load faulty scenes through
 * Errors and check the message, its path in the file and any suggestion.
 */
namespace JovianRescue.Engine.Tests.Content;

public class ReferenceTests
{
    // Canvas/Panel/Button and a Rig with Arm/Hand; references point around that tree from several holders.
    private const string Tree = """
    { "objects": [
      { "name": "Canvas", "children": [ { "name": "Panel", "children": [
          { "name": "Button", "components": [ { "type": "ProbeTarget", "power": 4 } ] } ] } ] },
      { "name": "Rig", "components": [ { "type": "ProbeKinds", "target": "./Arm/Hand", "targetScr": "@Canvas/Panel/Button",
            "objs": [ "@Canvas", ".", "./Arm", "@Rig/Arm/Hand" ] } ],
        "children": [
          { "name": "Arm", "children": [
            { "name": "Hand", "components": [ { "type": "ProbeTarget", "other": "../..", "peer": "../../Tool" } ] } ] },
          { "name": "Tool", "components": [ { "type": "ProbeTarget", "other": "../Arm", "peer": "." } ] }
        ] }
    ] }
    """;

    [Fact]
    public void Absolute_and_relative_paths_reach_objects_and_components()
    {
        var f = new ContentFixture();
        f.Load(Tree);
        var rig = f.Comp<ProbeKinds>("Rig");
        Assert.Same(f.Obj("Rig/Arm/Hand"), rig.target);
        // The field's type decides what a path yields: the same kind of string gives an object for
        // target, but for targetScr the ProbeTarget found on that object.
        Assert.Same(f.Comp<ProbeTarget>("Canvas/Panel/Button"), rig.targetScr);
        // ProbeTarget starts with a power of 1, so 4 shows that this is the button's component
        // with its authored value.
        Assert.Equal(4f, rig.targetScr!.power);
        // The lone "." stands for the holder, Rig. The entries keep the order of the text and mix
        // both kinds of path.
        Assert.Equal(new[] { f.Obj("Canvas"), f.Obj("Rig"), f.Obj("Rig/Arm"), f.Obj("Rig/Arm/Hand") }, rig.objs);

        var hand = f.Comp<ProbeTarget>("Rig/Arm/Hand");
        // Two steps up from Hand: the first ".." reaches Arm, the second Rig.
        Assert.Same(f.Obj("Rig"), hand.other);
        // Tool is declared after Hand, so a reference may point to something further down in the
        // text.
        Assert.Same(f.Comp<ProbeTarget>("Rig/Tool"), hand.peer);
        var tool = f.Comp<ProbeTarget>("Rig/Tool");
        Assert.Same(f.Obj("Rig/Arm"), tool.other);
        // For a component field "." means the component of that type on the same object, which
        // here is the holder itself.
        Assert.Same(tool, tool.peer);
    }

    [Fact]
    public void A_list_of_component_references_resolves_each_entry()
    {
        var f = new ContentFixture();
        f.Load("""
        { "objects": [
          { "name": "A", "components": [ { "type": "ProbeTarget" } ] },
          { "name": "B", "components": [ { "type": "ProbeTarget" } ] },
          { "name": "P", "components": [ { "type": "ProbeKinds", "scrs": [ "@B", "@A", null ] } ] }
        ] }
        """);
        var p = f.Comp<ProbeKinds>("P");
        Assert.Equal(3, p.scrs.Length);
        Assert.Same(f.Comp<ProbeTarget>("B"), p.scrs[0]);
        Assert.Same(f.Comp<ProbeTarget>("A"), p.scrs[1]);
        // A null entry keeps its slot, so the array has three elements and later indexes would not
        // shift.
        Assert.Null(p.scrs[2]);
    }

    [Theory]
    [InlineData("\"@Nowhere\"", "$.objects[1].components[0].target: reference \"@Nowhere\" leads nowhere: no object 'Nowhere' under the scene roots")]
    [InlineData("\"@Tw/Kid\"", "reference \"@Tw/Kid\" is ambiguous: 2 objects named 'Tw' under the scene roots")]
    [InlineData("\"@Solo/Kid\"", "reference \"@Solo/Kid\" is ambiguous: 2 objects named 'Kid' under 'Solo'")]
    [InlineData("\"../..\"", "reference \"../..\" leads above the scene root 'P'")]
    [InlineData("\"Solo\"", "expected an object path (\"@Root/Child\", \"./Child\" or \"../Sibling\")")]
    [InlineData("\"@Solo/\"", "expected an object path")]
    [InlineData("12", "expected an object path (\"@Root/Child\"")]
    public void Bad_references_are_reported(string value, string fragment)
    {
        var f = new ContentFixture();
        var errors = f.Errors($$"""
        { "objects": [
          { "name": "Solo", "children": [ { "name": "Kid" }, { "name": "Kid" } ] },
          { "name": "P", "components": [ { "type": "ProbeKinds", "target": {{value}} } ] },
          { "name": "Tw" }, { "name": "Tw" }
        ] }
        """);
        // One bad reference gives exactly one error, which also shows that the duplicate names
        // alone are not reported.
        var e = Assert.Single(errors);
        Assert.StartsWith("[Broken.scene.json] $.objects[1].components[0].target: ", e);
        Assert.Contains(fragment, e);
    }

    [Fact]
    public void A_component_reference_to_an_object_without_that_component_names_what_it_has()
    {
        var f = new ContentFixture();
        var errors = f.Errors("""
        { "objects": [
          { "name": "Plain", "components": [ { "type": "ProbeHooks" } ] },
          { "name": "P", "components": [ { "type": "ProbeKinds", "targetScr": "@Plain" } ] }
        ] }
        """);
        // The path itself is valid and the object is found; the error is about the missing
        // component and lists what the object has instead.
        Assert.Equal(
            "[Broken.scene.json] $.objects[1].components[0].targetScr: reference \"@Plain\" leads to 'Plain', which has no ProbeTarget (it has: ProbeHooks)",
            Assert.Single(errors));
    }

    [Fact]
    public void A_misspelt_step_suggests_the_nearest_child()
    {
        var f = new ContentFixture();
        var errors = f.Errors("""
        { "objects": [
          { "name": "Canvas", "children": [ { "name": "Panel" }, { "name": "Radar" } ] },
          { "name": "P", "components": [ { "type": "ProbeKinds", "target": "@Canvas/Pannel" } ] }
        ] }
        """);
        // Panel is one letter away from "Pannel", so it is suggested rather than its sibling
        // Radar.
        Assert.Contains("no object 'Pannel' under 'Canvas' (did you mean 'Panel'?)", Assert.Single(errors));
    }
}
