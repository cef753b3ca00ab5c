/*
 * Checks how scenes are loaded, swapped and refused. A scene is read and checked as a whole first,
 * and the running one is replaced when no errors are found; otherwise it stays and the errors are
 * logged with the prefix "SCENE: ". The tests go through LoadNow, LoadScene and EnterFromText,
 * mostly on a fixture with files held by the test, once on a real temporary folder. The last test
 * covers the registry that maps component names in the text to types.
 */
using JovianRescue.Engine.Content;

namespace JovianRescue.Engine.Tests.Content;

public class SceneLoadingTests
{
    private const string Good = """{ "objects": [ { "name": "Base", "components": [ { "type": "ProbeTarget", "power": 2 } ] } ] }""";

    [Fact]
    public void A_scene_with_errors_leaves_the_running_scene_in_place_and_logs_every_error()
    {
        var f = new ContentFixture();
        f.Files.Scene("Good", Good);
        f.Files.Scene("Bad", """
        { "objects": [ { "name": "X", "components": [ { "type": "Lnader" }, { "type": "ProbeTarget", "power": true } ] } ] }
        """);
        Assert.True(f.Scenes.LoadNow("Good"));
        var before = f.Obj("Base");
        // Emptying the log first makes sure that the lines checked below come from the failed
        // load.
        f.Host.Log.ClearKept();

        Assert.False(f.Scenes.LoadNow("Bad"));

        Assert.Equal("Good", f.Scenes.ActiveSceneName);
        // The same instance must still be there; a scene that was torn down and rebuilt would also
        // have a "Base".
        Assert.Same(before, f.Scenes.FindByPath("Base"));
        Assert.False(before.IsDestroyed);
        Assert.Null(f.Scenes.FindByPath("X"));
        Assert.Contains("SCENE: [Bad.scene.json] $.objects[0].components[0]: unknown component 'Lnader'", f.Host.Log.Lines);
        // This is the second error of the same component list, so checking must go on after the
        // unknown component before it.
        Assert.Contains("SCENE: [Bad.scene.json] $.objects[0].components[1].power: expected a number (float), got true", f.Host.Log.Lines);
        // Frames are run after the failure to show that no swap was left pending for the end of a
        // frame.
        f.Host.RunFrames(3);
        Assert.True(before.ActiveInHierarchy);
    }

    [Fact]
    public void A_missing_scene_is_an_error_message_with_a_suggestion_not_an_exception()
    {
        var f = new ContentFixture();
        f.Files.Scene("LvlE010", Good);
        Assert.True(f.Scenes.LoadNow("LvlE010"));
        // "LvlE01" is the beginning of an existing name. It must not match that scene and may just
        // lead to the suggestion.
        Assert.False(f.Scenes.LoadNow("LvlE01"));
        Assert.Equal("LvlE010", f.Scenes.ActiveSceneName);
        Assert.Contains("SCENE: [LvlE01.scene.json] scene file not found (scenes/LvlE01.scene.json) (did you mean 'LvlE010'?)", f.Host.Log.Lines);
    }

    [Fact]
    public void A_scene_loaded_at_the_end_of_a_frame_replaces_the_old_one_and_runs_its_hooks()
    {
        var f = new ContentFixture();
        f.Files.Scene("One", Good);
        f.Files.Scene("Two", """
        { "objects": [ { "name": "Hooked", "components": [ { "type": "ProbeHooks", "power": 5, "link": "./T" } ],
            "children": [ { "name": "T", "components": [ { "type": "ProbeTarget" } ] } ] } ] }
        """);
        f.Scenes.LoadNow("One");
        var old = f.Obj("Base");
        // LoadScene asks for a change at the end of the frame, unlike LoadNow, so a frame has to
        // run before the new scene can be checked. The old object is fetched beforehand because
        // its path no longer leads to it afterwards.
        f.Scenes.LoadScene("Two");
        f.Host.RunFrames(1);
        Assert.Equal("Two", f.Scenes.ActiveSceneName);
        Assert.True(old.IsDestroyed);
        // The hook sees its link to the child T, so children exist by the time the parent's hook
        // runs.
        Assert.Contains("created Hooked power=5 link=Hooked/T", f.Host.Log.Lines);
    }

    [Fact]
    public void A_scene_given_as_text_is_entered_only_when_it_has_no_errors()
    {
        var f = new ContentFixture();
        // An empty error list means that the scene was entered. The given name becomes the active
        // scene's name and also appears as the file name in messages, as with "Worse" below.
        Assert.Empty(f.Library.EnterFromText(f.Scenes, "Inline", Good));
        Assert.Equal("Inline", f.Scenes.ActiveSceneName);

        var errors = f.Library.EnterFromText(f.Scenes, "Worse", """{ "objects": [ { "name": "Y", "rotation": "left" } ] }""");
        Assert.Equal("[Worse.scene.json] $.objects[0].rotation: expected a number (degrees), got \"left\"", Assert.Single(errors));
        Assert.Equal("Inline", f.Scenes.ActiveSceneName);
        Assert.NotNull(f.Scenes.FindByPath("Base"));
        Assert.Contains("SCENE: " + errors[0], f.Host.Log.Lines);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("scenes/Good")]
    [InlineData("")]
    public void A_scene_name_that_is_not_a_plain_file_name_is_refused(string name)
    {
        var f = new ContentFixture();
        // The name is refused before it can be used as part of a path: no prepared scene comes
        // back, and there is a single error about the name. "scenes/Good" shows that a folder
        // inside the content is refused as well.
        Assert.Null(f.Library.Prepare(name, out var errors));
        Assert.Contains("is not a valid scene name", Assert.Single(errors));
    }

    [Fact]
    public void A_content_folder_is_read_and_every_file_in_it_is_checked()
    {
        var root = Directory.CreateTempSubdirectory("content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            Directory.CreateDirectory(Path.Combine(root, "templates"));
            // The object has no name of its own and takes that of the template's root, which is
            // why it is found as "Rover" further down.
            File.WriteAllText(Path.Combine(root, "scenes", "Ok.scene.json"), """{ "objects": [ { "template": "Rover" } ] }""");
            File.WriteAllText(Path.Combine(root, "scenes", "Bad.scene.json"), """{ "objects": [ { "name": "A", "layer": "Sky" } ] }""");
            File.WriteAllText(Path.Combine(root, "scenes", "notes.txt"), "not a scene");
            File.WriteAllText(Path.Combine(root, "templates", "Rover.template.json"), """{ "name": "Rover", "components": [ { "type": "ProbeTarget" } ] }""");
            File.WriteAllText(Path.Combine(root, "templates", "Odd.template.json"), """{ "name": "Odd", "components": [ { "type": "ProbeTarget", "powe": 1 } ] }""");
            // This valid scene lies where "../outside" would lead from the scenes folder, so the
            // refusal at the end cannot be explained by a missing file.
            File.WriteAllText(Path.Combine(root, "outside.scene.json"), Good);

            var library = new ContentLibrary(root, ContentFixture.Registry);
            // Names come sorted and without their endings; neither the text file nor the scene
            // outside the folder is listed.
            Assert.Equal(new[] { "Bad", "Ok" }, library.SceneNames);
            Assert.Equal(new[] { "Odd", "Rover" }, library.TemplateNames);

            var errors = library.ValidateAll();
            Assert.Equal(2, errors.Count);
            // Template errors come before scene errors, so Odd is first although Bad sorts before
            // it.
            Assert.StartsWith("[Odd.template.json] $.components[0].powe: unknown field 'powe' of ProbeTarget (did you mean 'power'?)", errors[0]);
            Assert.StartsWith("[Bad.scene.json] $.objects[0].layer: unknown layer \"Sky\"", errors[1]);

            var host = new GameHost();
            host.Scenes.Source = library;
            // A faulty scene and a faulty template in the same folder do not stop a scene that
            // uses neither of them.
            Assert.True(host.Scenes.LoadNow("Ok"));
            Assert.NotNull(host.Scenes.FindByPath("Rover")?.GetComponent<ProbeTarget>());
            Assert.False(host.Scenes.LoadNow("../outside"));
        }
        finally
        {
            // Runs even when an assert fails, so no temporary folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_registry_knows_concrete_components_and_refuses_to_guess_between_same_named_ones()
    {
        var registry = ContentFixture.Registry;
        Assert.Equal(typeof(ProbeTarget), registry.Find("ProbeTarget"));
        Assert.Equal(typeof(JovianRescue.Engine.Rendering.Camera), registry.Find("Camera")); // the engine's own are always in
        Assert.Null(registry.Find("Collider")); // abstract
        // An ambiguous name gives null just like an unknown one. The difference shows in the error
        // below, which names the candidates in full so that the two classes can be told apart.
        Assert.Null(registry.Find("ProbeTwin"));

        var e = Assert.Single(new ContentFixture().Errors("""{ "objects": [ { "name": "A", "components": [ { "type": "ProbeTwin" } ] } ] }"""));
        Assert.Contains("$.objects[0].components[0]: component name 'ProbeTwin' is ambiguous: ", e);
        Assert.Contains("JovianRescue.Engine.Tests.Content.Twins.ProbeTwin", e);
    }
}
