/*
 * Runs the small example scenes and checks that the mechanism in each one works under the real
 * physics. Enter resets the game's statics, loads one example into a fresh host and returns it;
 * the test then steps a set number of frames and reads positions, speeds or flags. The frame
 * counts give the motion time to finish, so a change to an example's distances or speeds may need
 * a change here. A separate test validates the examples and limits their length.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Physics;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Rescue;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Content;

/// <summary>
/// The commented scenes of content/examples: each loads through the real loader (with the game's
/// templates) and its one mechanism does what its note says when the scene runs.
/// </summary>
[Collection("GameStatics")]
public class ExampleScenes
{
    /// <summary>
    /// Examples live outside the normal scenes folder, so the library is given a file source that
    /// names the example folder.
    /// </summary>
    private static ContentLibrary Library() =>
        new(new DirectoryContentFiles(RepositoryFolders.Content, ContentFileNames.ExampleFolder),
            new ComponentRegistry(typeof(GameManager).Assembly));

    private static GameHost Enter(string scene)
    {
        // Statics survive from one test to the next, so they are reset before the scene's
        // components start up.
        GameData.ResetStatics();
        var host = new GameHost(new HostOptions());
        host.Scenes.Source = Library();
        Assert.True(host.Scenes.LoadNow(scene), $"{scene}:\n" + string.Join("\n", host.Log.Lines));
        return host;
    }

    [Fact]
    public void Every_example_passes_the_checks_and_stays_short()
    {
        var library = Library();
        // The whole list is compared in order, so adding, renaming or removing an example means
        // updating this line.
        Assert.Equal(new[] { "HingeMotor", "MagnetPickup", "SensorDoor", "SurvivorLine" }, library.SceneNames);
        var errors = library.SceneNames.SelectMany(library.ValidateScene).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        foreach (var name in library.SceneNames)
        {
            var path = Path.Combine(RepositoryFolders.Content, ContentFileNames.ExampleFolder, name + ContentFileNames.SceneSuffix);
            Assert.True(File.ReadAllLines(path).Length <= 100, $"{name} has grown past a short example");
        }
    }

    [Fact]
    public void The_motor_turns_the_bar_clockwise_at_its_speed()
    {
        var host = Enter("HingeMotor");
        var bar = host.Scenes.Find("Bar")!.GetComponent<RigidBody>()!;
        host.RunFrames(300);
        // 90 degrees a second clockwise, after the motor has spun the bar up.
        Assert.InRange(bar.AngularVelocity, -95f, -85f);
        Assert.InRange(bar.Position.Y, 9.9f, 10.1f); // pinned at its middle
    }

    [Fact]
    public void The_door_opens_for_the_crate_in_its_sensor_and_shuts_after_it_leaves()
    {
        var host = Enter("SensorDoor");
        var leaf = host.Scenes.FindByPath("Door/Leaf")!;
        // The closed height is read before any frame runs, and the later checks measure the leaf
        // against it.
        var shut = leaf.Transform.Position2.Y;
        host.RunFrames(30);
        Assert.InRange(leaf.Transform.Position2.Y, shut - 0.2f, shut + 0.2f); // the crate is still falling

        host.RunFrames(400);
        Assert.True(leaf.Transform.Position2.Y > shut + 6f, $"open leaf at {leaf.Transform.Position2.Y}, shut at {shut}");

        // Destroying the crate is how it leaves the sensor here; the door must notice that an
        // object inside has ceased to exist.
        host.Scenes.Destroy(host.Scenes.Find("Crate")!);
        host.RunFrames(360);
        Assert.InRange(leaf.Transform.Position2.Y, shut - 0.2f, shut + 0.5f);
    }

    [Fact]
    public void The_magnet_grabs_the_crate_it_is_lowered_onto_and_lifts_it()
    {
        var host = Enter("MagnetPickup");
        var magnet = host.Scenes.Find("Magnet")!.GetComponent<Magnet>()!;
        var crate = host.Scenes.Find("Crate")!.GetComponent<RigidBody>()!;
        host.RunFrames(300);
        Assert.True(magnet.Holding, "the lowered magnet did not grab the crate");
        Assert.Same(crate, magnet.Load);

        // The hoist was lowering until now. Swapping the slider's motor reverses it, and the
        // magnet must keep its hold while the crate is pulled up past height 5.
        magnet.Owner.GetComponent<SliderJoint>()!.Motor = new JointMotor(3f, 60f);
        host.RunFrames(240);
        Assert.True(magnet.Holding);
        Assert.True(crate.Position.Y > 5f, $"crate at {crate.Position.Y} after winding the hoist up");
    }

    [Fact]
    public void The_line_walks_every_survivor_to_the_vehicle_then_starts_the_next_link()
    {
        var host = Enter("SurvivorLine");
        var line = host.Scenes.Find("Line")!.GetComponent<SurvivorLine>()!;
        // Taken before the scene runs, because the line destroys its own object once the last
        // survivor is aboard.
        var next = line.nextObj!;
        Assert.Equal("AllAboard", next.Name);
        host.RunFrames(180);
        Assert.False(next.ActiveSelf);
        // One or two releases after 180 frames show that the survivors set off in turn and not all
        // at once.
        Assert.InRange(line.ReleaseCount, 1, 2);

        host.RunFrames(900);
        Assert.True(next.ActiveSelf, "the last survivor never reached the vehicle");
        Assert.True(line.Owner.IsDestroyed);
    }
}
