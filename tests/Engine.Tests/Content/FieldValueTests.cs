/*
 * Checks how values written in scene JSON end up in component fields and object properties. The
 * tests load inline scene text through a ContentFixture, look up objects or components by path,
 * and compare them with the text. ProbeKinds supplies fields of many types, while ProbeHooks logs
 * what is already set when its creation hook runs. The last test prepares a scene once and enters
 * it twice, so that two builds of the same prepared data can be compared.
 */
using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Engine.Tests.Content;

public class FieldValueTests
{
    [Fact]
    public void Every_value_kind_lands_in_its_field()
    {
        var f = new ContentFixture();
        f.Load("""
        { "objects": [
          { "name": "Mark" },
          { "name": "Probe", "components": [ { "type": "ProbeKinds",
              "speed": 2.5, "precise": 0.125, "count": 42, "big": 5000000000, "small": 200, "on": true,
              "label": "hello", "mode": "Drive", "offset": [1, -2], "point": [3, 4, 5],
              "tint": "#FF800040", "mask": ["Ground", "Cargo"], "maybe": 1.5,
              "steps": [0.5, 1, 1.5], "codes": [3, 2, 1], "names": ["a", null, "c"],
              "record": { "id": "cp1", "x": 9, "mode": "Fly", "mark": "@Mark", "next": { "id": "cp2" } },
              "records": [ { "id": "r0" }, { "id": "r1", "x": -1 } ]
          } ] }
        ] }
        """);
        var p = f.Comp<ProbeKinds>("Probe");
        Assert.Equal(2.5f, p.speed);
        Assert.Equal(0.125, p.precise);
        Assert.Equal(42, p.count);
        // Five billion is above the int limit of 2,147,483,647, so a reader that went through int
        // would fail here.
        Assert.Equal(5_000_000_000L, p.big);
        Assert.Equal((byte)200, p.small);
        Assert.True(p.on);
        Assert.Equal("hello", p.label);
        Assert.Equal(ProbeMode.Drive, p.mode);
        Assert.Equal(new Vector2(1, -2), p.offset);
        Assert.Equal(new Vector3(3, 4, 5), p.point);
        // The colour is compared as hex text, so all eight digits, the last pair 40 included, must
        // survive the way in and out.
        Assert.Equal("#FF800040", p.tint.ToHex());
        Assert.Equal(LayerMask.FromNames("Ground", "Cargo"), p.mask);
        Assert.Equal(1.5f, p.maybe);
        Assert.Equal(new[] { 0.5f, 1f, 1.5f }, p.steps);
        Assert.Equal(new[] { 3, 2, 1 }, p.codes);
        // A null inside a list stays as an entry and keeps its position, unlike a null given for a
        // whole field, which leaves the field alone.
        Assert.Equal(new[] { "a", null, "c" }, p.names);
        Assert.Equal("cp1", p.record.id);
        Assert.Equal(9f, p.record.x);
        Assert.Equal(ProbeMode.Fly, p.record.mode);
        // References are resolved inside nested records too, and to the very object in the scene,
        // not to a lookalike.
        Assert.Same(f.Obj("Mark"), p.record.mark);
        Assert.Equal("cp2", p.record.next?.id);
        Assert.Equal(new[] { "r0", "r1" }, p.records.Select(r => r.id));
        Assert.Equal(-1f, p.records[1].x);
    }

    [Fact]
    public void Absent_and_null_fields_keep_the_constructor_values()
    {
        var f = new ContentFixture();
        f.Load("""{ "objects": [ { "name": "P", "components": [ { "type": "ProbeKinds", "speed": null, "label": null } ] } ] }""");
        var p = f.Comp<ProbeKinds>("P");
        // The text gives null for speed and label and leaves out count and tint. Both cases must
        // leave the initial values of ProbeKinds, so changing those initializers breaks these
        // asserts.
        Assert.Equal(5f, p.speed);
        Assert.Equal("default", p.label);
        Assert.Equal(7, p.count);
        Assert.Equal(Color.White, p.tint);
        Assert.Equal(2f, p.Hidden);
    }

    [Theory]
    [InlineData("3.0", 3)]
    [InlineData("1e2", 100)]
    [InlineData("-12", -12)]
    public void Whole_numbers_written_with_a_fraction_or_exponent_are_accepted_for_ints(string json, int expected)
    {
        var f = new ContentFixture();
        f.Load($$"""{ "objects": [ { "name": "P", "components": [ { "type": "ProbeKinds", "count": {{json}} } ] } ] }""");
        // Acceptance depends on the value and not on its spelling: 1e2 has no fraction left and
        // becomes 100.
        Assert.Equal(expected, f.Comp<ProbeKinds>("P").count);
    }

    [Fact]
    public void Object_properties_set_tag_layer_active_and_transform()
    {
        var f = new ContentFixture();
        f.Load("""
        { "objects": [
          { "name": "A", "tag": "Player", "layer": "Vehicle", "position": [1, 2, -3], "rotation": 30, "scale": 2,
            "children": [ { "name": "B", "active": false, "position": [4, 0], "scale": [1, 3] } ] }
        ] }
        """);
        var a = f.Obj("A");
        var b = f.Obj("A/B");
        Assert.Equal("Player", a.Tag);
        Assert.Equal(PhysicsLayers.IndexOf("Vehicle"), a.Layer);
        Assert.Equal(new Vector3(1, 2, -3), a.Transform.LocalPosition);
        Assert.Equal(30f, a.Transform.LocalRotation);
        // A single number for scale applies to both axes, so 2 becomes (2, 2); B below gives the
        // axes separately.
        Assert.Equal(new Vector2(2, 2), a.Transform.LocalScale);
        // The parent's tag is not handed down: A is "Player", yet B keeps the default tag.
        Assert.Equal("Untagged", b.Tag);
        Assert.False(b.ActiveSelf);
        Assert.False(b.ActiveInHierarchy);
        Assert.True(a.ActiveInHierarchy);
        // This is the local scale, so the parent's factor of 2 does not show in it.
        Assert.Equal(new Vector2(1, 3), b.Transform.LocalScale);
        Assert.Same(a, b.Parent);
    }

    [Fact]
    public void Fields_and_references_are_set_before_the_created_hook_runs()
    {
        var f = new ContentFixture();
        f.Load("""
        { "objects": [
          { "name": "A", "components": [ { "type": "ProbeHooks", "power": 3, "link": "@Z" } ] },
          { "name": "Z", "components": [ { "type": "ProbeTarget" } ] }
        ] }
        """);
        // A comes before Z in the text, so the link can only be filled once both objects exist.
        // The log line is written inside OnCreated and therefore shows the state at that moment,
        // not after loading.
        Assert.Contains("created A power=3 link=Z", f.Host.Log.Lines);
    }

    [Fact]
    public void Each_build_of_a_prepared_scene_gets_its_own_lists_and_records()
    {
        var f = new ContentFixture();
        var prepared = f.Library.PrepareFromText("Twice",
            """{ "objects": [ { "name": "P", "components": [ { "type": "ProbeKinds", "steps": [1], "record": { "id": "r" } } ] } ] }""",
            out var errors);
        Assert.Empty(errors);
        f.Scenes.Enter(prepared!);
        var first = f.Comp<ProbeKinds>("P");
        // Changing the first build is the point of the test. If a build shared its list with the
        // prepared scene, the second one would hold 1 and 99 instead of just 1.
        first.steps.Add(99);
        first.record.id = "changed";
        f.Scenes.Enter(prepared!);
        var second = f.Comp<ProbeKinds>("P");
        Assert.NotSame(first, second);
        Assert.Equal(new[] { 1f }, second.steps);
        Assert.Equal("r", second.record.id);
    }
}
