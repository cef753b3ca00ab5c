/*
 * Checks how template files become objects in a scene. The tests register JSON text through the
 * fixture's Files, build it with Load or InstantiateTemplate, and look the results up by
 * slash-separated object paths. A placement makes its own copy of the template tree, then applies
 * its name, pose, overrides and extra children, while references written in the template stay
 * inside that copy. Broken content goes through Errors or ValidateTemplate, whose messages are
 * compared as text. A template has to be registered before the load that names it, and registering
 * other text under the same name stands for an edited file.
 */
using System.Numerics;
using JovianRescue.Engine.Content;

namespace JovianRescue.Engine.Tests.Content;

public class TemplateTests
{
    // A small vehicle: a body with an engine, a flame that starts hidden, and references inside the tree.
    private const string Rover = """
    { "name": "Rover", "tag": "Player", "layer": "Vehicle",
      "components": [ { "type": "ProbeKinds", "speed": 1, "target": "@Body/Engine", "targetScr": "./Body/Engine" } ],
      "children": [
        { "name": "Body", "children": [
          { "name": "Engine", "components": [ { "type": "ProbeTarget", "power": 10, "other": "@" } ] },
          { "name": "Flame", "active": false }
        ] }
      ] }
    """;

    /// <summary>
    /// Builds a new fixture on each call, so parse counts and loaded objects of one test do not
    /// reach another. The template is registered under the name that scenes give in "template".
    /// </summary>
    private static ContentFixture WithRover()
    {
        var f = new ContentFixture();
        f.Files.Template("Rover", Rover);
        return f;
    }

    [Fact]
    public void A_placement_gets_its_own_copy_with_its_name_pose_and_overrides()
    {
        var f = WithRover();
        f.Load("""
        { "objects": [
          { "name": "Pad" },
          { "template": "Rover", "name": "RoverA", "position": [5, 6], "rotation": 90,
            "overrides": [
              { "path": "Body/Engine", "type": "ProbeTarget", "fields": { "power": 99, "peer": "." } },
              { "path": "Body/Flame", "active": true, "position": [0, -1] },
              { "type": "ProbeKinds", "fields": { "speed": 3, "objs": [ "@Pad" ] } }
            ] },
          { "template": "Rover", "name": "RoverB" }
        ] }
        """);
        var a = f.Obj("RoverA");
        // Two numbers leave the depth at 0, so [5, 6] becomes (5, 6, 0).
        Assert.Equal(new Vector3(5, 6, 0), a.Transform.LocalPosition);
        Assert.Equal(90f, a.Transform.LocalRotation);
        Assert.Equal("Player", a.Tag);
        var engineA = f.Comp<ProbeTarget>("RoverA/Body/Engine");
        Assert.Equal(99f, engineA.power);
        // "." is the object that carries the component. As peer holds a component, the reference
        // yields the ProbeTarget on that object, which here is the engine's own.
        Assert.Same(engineA, engineA.peer);
        Assert.Same(a, engineA.other); // "@" in the template file is the placement's own root
        Assert.True(f.Obj("RoverA/Body/Flame").ActiveSelf);
        Assert.Equal(new Vector3(0, -1, 0), f.Obj("RoverA/Body/Flame").Transform.LocalPosition);
        var kindsA = f.Comp<ProbeKinds>("RoverA");
        Assert.Equal(3f, kindsA.speed);
        // Both fields give a path to Body/Engine, but the field's type decides the result: target
        // receives the object, targetScr the component on it.
        Assert.Same(f.Obj("RoverA/Body/Engine"), kindsA.target);
        Assert.Same(engineA, kindsA.targetScr);
        Assert.Equal(new[] { f.Obj("Pad") }, kindsA.objs);

        // The second copy keeps the template's values and points into itself, not into the first.
        var engineB = f.Comp<ProbeTarget>("RoverB/Body/Engine");
        // 10 is the template's own value. A 99 here would mean that RoverA's override had written
        // into a tree both placements share.
        Assert.Equal(10f, engineB.power);
        Assert.Null(engineB.peer);
        Assert.Same(f.Obj("RoverB"), engineB.other);
        Assert.Same(engineB, f.Comp<ProbeKinds>("RoverB").targetScr);
        Assert.False(f.Obj("RoverB/Body/Flame").ActiveSelf);
    }

    [Fact]
    public void A_scene_references_a_template_inner_object_and_the_placement_adds_children()
    {
        var f = WithRover();
        // Without a "name" the placement keeps the template's, hence the "Rover" paths below. Its
        // children join the template's own, so Extra sits beside Body, and "../Body/Flame" climbs
        // from Extra to Rover and then down again.
        f.Load("""
        { "objects": [
          { "template": "Rover", "children": [ { "name": "Extra", "components": [ { "type": "ProbeTarget", "other": "../Body/Flame" } ] } ] },
          { "name": "Camera", "components": [ { "type": "ProbeKinds", "targetScr": "@Rover/Body/Engine", "target": "@Rover/Extra" } ] }
        ] }
        """);
        var cam = f.Comp<ProbeKinds>("Camera");
        Assert.Same(f.Comp<ProbeTarget>("Rover/Body/Engine"), cam.targetScr);
        Assert.Same(f.Obj("Rover/Extra"), cam.target);
        Assert.Same(f.Obj("Rover/Body/Flame"), f.Comp<ProbeTarget>("Rover/Extra").other);
    }

    [Fact]
    public void A_template_places_a_template_and_overrides_reach_through_both()
    {
        var f = WithRover();
        f.Files.Template("Convoy", """
        { "name": "Convoy", "components": [ { "type": "ProbeTarget", "other": "@Lead/Body/Engine" } ],
          "children": [
            { "template": "Rover", "name": "Lead", "overrides": [ { "path": "Body/Engine", "type": "ProbeTarget", "fields": { "power": 20 } } ] },
            { "template": "Rover", "name": "Tail", "position": [-4, 0] }
          ] }
        """);
        f.Load("""
        { "objects": [
          { "template": "Convoy", "name": "C1",
            "overrides": [ { "path": "Tail/Body/Engine", "type": "ProbeTarget", "fields": { "power": 30 } } ] }
        ] }
        """);
        // Lead gets 20 from the override inside Convoy. Tail has none there and would keep Rover's
        // 10, but the scene's override reaches it through both templates and sets 30.
        Assert.Equal(20f, f.Comp<ProbeTarget>("C1/Lead/Body/Engine").power);
        Assert.Equal(30f, f.Comp<ProbeTarget>("C1/Tail/Body/Engine").power);
        Assert.Same(f.Obj("C1/Lead/Body/Engine"), f.Comp<ProbeTarget>("C1").other);
        // "@" was written in Rover's file, so it means the root of that nested placement, C1/Tail,
        // and not the outer root C1.
        Assert.Same(f.Obj("C1/Tail"), f.Comp<ProbeTarget>("C1/Tail/Body/Engine").other);
        Assert.Equal(new Vector3(-4, 0, 0), f.Obj("C1/Tail").Transform.LocalPosition);
    }

    [Fact]
    public void A_template_whose_root_is_a_placement_extends_its_base()
    {
        var f = WithRover();
        // The override has no path, so it lands on the root that comes from Rover and raises its
        // speed from 1 to 8. All else, including the inner references, is inherited.
        f.Files.Template("FastRover", """
        { "template": "Rover", "name": "FastRover", "overrides": [ { "type": "ProbeKinds", "fields": { "speed": 8 } } ] }
        """);
        f.Load("""{ "objects": [ { "template": "FastRover" } ] }""");
        Assert.Equal(8f, f.Comp<ProbeKinds>("FastRover").speed);
        Assert.Same(f.Comp<ProbeTarget>("FastRover/Body/Engine"), f.Comp<ProbeKinds>("FastRover").targetScr);
    }

    [Fact]
    public void Templates_that_place_each_other_are_reported_not_followed_forever()
    {
        var f = new ContentFixture();
        f.Files.Template("Ping", """{ "name": "Ping", "children": [ { "template": "Pong" } ] }""");
        f.Files.Template("Pong", """{ "name": "Pong", "children": [ { "template": "Ping" } ] }""");
        var errors = f.Errors("""{ "objects": [ { "template": "Ping" } ] }""");
        // Expansion goes from Ping to Pong, whose child asks for Ping while Ping is still being
        // expanded. The cycle is therefore reported at that child in Pong's file, though the scene
        // only names Ping.
        Assert.Contains(errors, e => e.Contains("[Pong.template.json] $.children[0].template: template 'Ping' places itself: Ping → Pong → Ping"));
    }

    [Fact]
    public void Override_errors_name_the_scene_file_and_template_errors_name_the_template_file()
    {
        var f = WithRover();
        f.Files.Template("Broken", """{ "name": "Broken", "components": [ { "type": "ProbeTarget", "power": "lots" } ] }""");
        var errors = f.Errors("""
        { "objects": [
          { "template": "Rover", "overrides": [
            { "path": "Body/Engin", "type": "ProbeTarget" },
            { "path": "Body", "type": "ProbeTarget", "fields": { "power": 1 } },
            { "path": "Body/Engine", "type": "ProbeTarget", "index": 1 },
            { "path": "Body/Engine", "type": "ProbeTarget", "fields": { "powr": 1 } }
          ] },
          { "template": "Broken" },
          { "template": "Rovr" }
        ] }
        """);
        // The whole list is compared, so order counts. The scene's errors come first in document
        // order and the template file's last, even though the placement of Broken stands before
        // that of Rovr. Component indexes start at 0, which is why index 1 fails on an object with
        // one ProbeTarget.
        Assert.Equal(new[]
        {
            "[Broken.scene.json] $.objects[0].overrides[0].path: override path \"Body/Engin\" leads nowhere: no object 'Engin' under 'Rover/Body' (did you mean 'Engine'?)",
            "[Broken.scene.json] $.objects[0].overrides[1].type: 'Rover/Body' has no ProbeTarget component to override (it has: none)",
            "[Broken.scene.json] $.objects[0].overrides[2].type: 'Rover/Body/Engine' has only 1 ProbeTarget component(s); index 1 is out of range",
            "[Broken.scene.json] $.objects[0].overrides[3].fields.powr: unknown field 'powr' of ProbeTarget (did you mean 'power'?)",
            "[Broken.scene.json] $.objects[2].template: no template 'Rovr' (templates/Rovr.template.json not found) (did you mean 'Rover'?)",
            "[Broken.template.json] $.components[0].power: expected a number (float), got \"lots\"",
        }, errors);
    }

    [Fact]
    public void The_scene_manager_builds_a_template_at_run_time_with_hooks()
    {
        var f = WithRover();
        f.Files.Template("Hooked", """
        { "name": "Hooked", "components": [ { "type": "ProbeHooks", "power": 2, "link": "./Core" } ],
          "children": [ { "name": "Core", "components": [ { "type": "ProbeTarget" } ] } ] }
        """);
        f.Load("""{ "objects": [ { "name": "Holder" } ] }""");
        var made = f.Scenes.InstantiateTemplate("Hooked", new Vector2(7, 8), 45f, f.Obj("Holder"));
        Assert.Same(f.Obj("Holder"), made.Parent);
        Assert.Equal(new Vector2(7, 8), made.Position2);
        // The logged line shows that when the hook ran, power was set, the link was resolved and
        // the object already hung under Holder.
        Assert.Contains("created Hooked power=2 link=Holder/Hooked/Core", f.Host.Log.Lines);

        // At run time a missing template is an exception that carries the validation message, not
        // a null result.
        var ex = Assert.Throws<InvalidOperationException>(() => f.Scenes.InstantiateTemplate("Nope"));
        Assert.Contains("[Nope.template.json] template file not found", ex.Message);
    }

    [Fact]
    public void A_template_is_parsed_once_and_again_only_after_its_file_changes()
    {
        var f = WithRover();
        const string scene = """{ "objects": [ { "template": "Rover", "name": "A" }, { "template": "Rover", "name": "B" } ] }""";
        f.Load(scene);
        f.Load(scene);
        // Two loads with two placements each make four copies from one parse.
        Assert.Equal(1, f.Library.TemplateParseCount);

        // Replace returns the text unchanged when nothing matches, so the spacing of "power": 10
        // in Rover must stay as searched for here.
        f.Files.Template("Rover", Rover.Replace("\"power\": 10", "\"power\": 11"));
        f.Load(scene);
        Assert.Equal(2, f.Library.TemplateParseCount);
        Assert.Equal(11f, f.Comp<ProbeTarget>("B/Body/Engine").power);
    }

    [Fact]
    public void A_change_to_a_nested_template_is_seen_through_the_outer_one()
    {
        var f = WithRover();
        f.Files.Template("Pair", """{ "name": "Pair", "children": [ { "template": "Rover" } ] }""");
        f.Load("""{ "objects": [ { "template": "Pair" } ] }""");
        // Pair's own text stays the same, so a check of the outer file alone would miss this
        // change and leave the power at 10.
        f.Files.Template("Rover", Rover.Replace("\"power\": 10", "\"power\": 12"));
        f.Load("""{ "objects": [ { "template": "Pair" } ] }""");
        Assert.Equal(12f, f.Comp<ProbeTarget>("Pair/Rover/Body/Engine").power);
    }

    [Fact]
    public void A_template_checked_on_its_own_may_not_reach_above_its_root()
    {
        var f = new ContentFixture();
        f.Files.Template("Leaky", """{ "name": "Leaky", "components": [ { "type": "ProbeTarget", "other": "../Outside" } ] }""");
        // Leaky is checked with no scene around it, so its root has no parent and ".." has nowhere
        // to go.
        Assert.Equal(
            new[] { "[Leaky.template.json] $.components[0].other: reference \"../Outside\" leads above the template's root 'Leaky'" },
            f.Library.ValidateTemplate("Leaky"));
    }
}
