/*
 * Edits one file at a time in an in-memory content set and checks whether the digest of scene Pad
 * moves. The digest must cover the scene and the templates it reaches, also through other
 * templates, and leave out the rest. ContentDigestCache has to agree with a direct computation
 * both before and after the edit.
 */
using JovianRescue.Engine.Content;

namespace JovianRescue.Engine.Tests.Content;

public class ContentDigestTests
{
    // A scene placing a vehicle template that places a part template; one template nobody uses.
    private static MemoryContentFiles Files() => new MemoryContentFiles()
        .Scene("Pad", """{ "objects": [ { "name": "V", "template": "Vehicle" } ] }""")
        .Template("Vehicle", """{ "name": "Vehicle", "children": [ { "name": "N", "template": "Nozzle" } ] }""")
        .Template("Nozzle", """{ "name": "Nozzle", "components": [ { "type": "Thing", "power": 1 } ] }""")
        .Template("Crate", """{ "name": "Crate" }""");

    [Theory]
    [InlineData("scene", true)]
    [InlineData("placed template", true)]
    [InlineData("template the placed one places", true)]
    [InlineData("template nobody places", false)]
    [InlineData("new template", false)]
    public void The_digest_changes_with_every_file_the_scene_is_built_from_and_only_with_those(string edited, bool changes)
    {
        var files = Files();
        var cache = new ContentDigestCache();
        var before = ContentDigest.Of(files, "Pad");
        // This call fills the cache before the edit; without it the last cache check could not
        // catch a stale entry.
        Assert.Equal(before, cache.Of(files, "Pad"));
        // Writing under a name that exists replaces that file. The last two cases touch only
        // templates that Pad does not reach.
        switch (edited)
        {
            case "scene": files.Scene("Pad", """{ "objects": [ { "name": "V", "template": "Vehicle", "position": [1, 0] } ] }"""); break;
            case "placed template": files.Template("Vehicle", """{ "name": "Vehicle", "tag": "Player", "children": [ { "name": "N", "template": "Nozzle" } ] }"""); break;
            case "template the placed one places": files.Template("Nozzle", """{ "name": "Nozzle", "components": [ { "type": "Thing", "power": 2 } ] }"""); break;
            case "template nobody places": files.Template("Crate", """{ "name": "Crate", "tag": "Load" }"""); break;
            case "new template": files.Template("Antenna", """{ "name": "Antenna" }"""); break;
        }
        var after = ContentDigest.Of(files, "Pad");
        Assert.Equal(changes, before != after);
        // The cache sees the edit as well.
        Assert.Equal(after, cache.Of(files, "Pad"));
        Assert.Equal(ContentDigest.Length, after!.Length);
    }

    [Fact]
    public void A_scene_without_a_file_or_with_a_name_that_is_no_plain_name_has_no_digest()
    {
        // Both cases give null instead of throwing, so a caller has to handle a missing digest.
        Assert.Null(ContentDigest.Of(Files(), "Missing"));
        Assert.Null(ContentDigest.Of(Files(), "../Pad"));
    }
}
