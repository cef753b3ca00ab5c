using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Physics;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Mechanisms;

namespace JovianRescue.Game.Tests.Mechanisms;

/// <summary>
/// The elevator shaft template placed in a shaft cut into rock, with a crate riding the car: the
/// top hatch has to swing clear of the rock and of the way off the car, or the car jams under it.
/// </summary>
public class ElevatorShaftTests
{
    private sealed class CutShaft
    {
        public CutShaft(string rock)
        {
            var json = $$"""
            { "objects": [
              { "name": "Rock", "layer": "Ground", "components": [ {{rock}} ] },
              { "name": "Elevator", "template": "ElevatorShaft" },
              { "name": "Crate", "layer": "Cargo", "position": [0, 0.6], "components": [
                { "type": "RigidBody", "mass": 2 },
                { "type": "BoxCollider", "size": [3, 1.2], "friction": 0.3 } ] }
            ] }
            """;
            var library = new ContentLibrary(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly));
            var errors = library.EnterFromText(Host.Scenes, "ShaftTest", json);
            Assert.True(errors.Count == 0, string.Join("\n", errors));
            Host.Physics.Gravity = new Vector2(0, -3);
            var s = Host.Scenes;
            Controller = s.Find("Elevator")!.GetComponent<ElevatorController>()!;
            Car = s.FindByPath("Elevator/Car")!.GetComponent<SliderJoint>()!;
            Hatch = s.FindByPath("Elevator/Hatch")!.GetComponent<HingeJoint>()!;
            Crate = s.Find("Crate")!.GetComponent<RigidBody>()!;
        }

        public GameHost Host { get; } = new(new HostOptions());

        public ElevatorController Controller { get; }

        public SliderJoint Car { get; }

        public HingeJoint Hatch { get; }

        public RigidBody Crate { get; }
    }

    public static TheoryData<string, string, float> Shafts => new()
    {
        // Cut into a cliff: the ground runs along the shaft's foot and up its right wall to the top;
        // the cliff above the gallery is its own outline down to the shaft's left wall.
        {
            "cliff",
            """
            { "type": "EdgeCollider", "friction": 0.7, "points": [[-40, 0], [-8.5, 0], [-8.49, -2.5], [7.49, -2.5], [7.5, 26], [40, 26]] },
            { "type": "EdgeCollider", "friction": 0.7, "points": [[-40, 12], [-8.5, 12], [-8.5, 26]] }
            """,
            7.5f
        },
        // A hole in a hangar roof, a little wider than the car.
        {
            "roof",
            """
            { "type": "EdgeCollider", "friction": 0.7, "points": [[-40, 0], [-8.2, 0], [-8.2, -1.6], [8.2, -1.6], [8.2, 0], [40, 0]] },
            { "type": "BoxCollider", "size": [31.8, 2], "offset": [-24.1, 25], "friction": 0.6 },
            { "type": "BoxCollider", "size": [31.8, 2], "offset": [24.1, 25], "friction": 0.6 }
            """,
            8.2f
        },
    };

    [Theory]
    [MemberData(nameof(Shafts))]
    public void The_hatch_swings_clear_the_car_reaches_the_top_and_the_crate_drives_off_to_the_right(string shaft, string rock, float rightWall)
    {
        _ = shaft;
        var e = new CutShaft(rock);
        e.Host.Frame();
        Assert.InRange(e.Hatch.Angle, -2f, 2f);

        e.Controller.Operate("up");
        var hatchWhenNearTop = float.NaN;
        for (var f = 0; f < 60 * 20 && e.Car.Translation > -25.8f; f++)
        {
            e.Host.Frame();
            if (float.IsNaN(hatchWhenNearTop) && e.Car.Translation < -23f) hatchWhenNearTop = e.Hatch.Angle;
        }
        Assert.InRange(MathF.Abs(hatchWhenNearTop), 80f, 101f);
        Assert.InRange(e.Car.Translation, -26.1f, -25.8f);
        Assert.InRange(e.Crate.Position.Y, 26.3f, 27f);

        // Shove the crate right, off the car and onto the rock at the top.
        for (var f = 0; f < 180; f++)
        {
            e.Crate.Velocity = new Vector2(5f, e.Crate.Velocity.Y);
            e.Host.Frame();
        }
        Assert.True(e.Crate.Position.X > rightWall + 3f, $"crate stopped at {e.Crate.Position}");

        e.Controller.Operate("down");
        for (var f = 0; f < 60 * 20; f++) e.Host.Frame();
        Assert.InRange(e.Car.Translation, -0.1f, 0.1f);
        Assert.InRange(e.Hatch.Angle, -3f, 3f);
    }
}
