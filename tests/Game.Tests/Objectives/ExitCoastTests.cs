using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Objectives;
using JovianRescue.Game.Tests.Levels;

namespace JovianRescue.Game.Tests.Objectives;

/// <summary>
/// A flying vehicle crossing a level's exit line on its way up: the controls lock there, and it
/// has to hold in the sky behind the results, not drop out of it.
/// </summary>
public class ExitCoastTests
{
    [Theory]
    [InlineData("LvlE010", "Lander")]
    [InlineData("LvlE030", "Carrier")]
    [InlineData("LvlI020", "Lifter")]
    [InlineData("LvlG050", "CargoCarrier")]
    public void A_vehicle_that_flies_over_the_exit_line_glides_to_a_hover_in_one_piece(string scene, string vehicle)
    {
        using var run = new LevelRun(null);
        run.Enter(scene);
        run.Host.RunFrames(90);
        var gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        // A vehicle's help that opens on its first flight stops the clock: read, as a player does.
        if (PausePanels.TopHelp(gm) is { } help) gm.BtnHelp(help.Name["Help".Length..]);
        var player = run.Host.Scenes.Find(vehicle)!;
        Assert.Same(player, gm.playerObjs[gm.playerIndex]);
        var exit = run.Host.Scenes.AllObjects().Select(o => o.GetComponent<ObjectiveExit>()).Single(e => e is not null)!;
        exit.Owner.SetActive(true);
        var line = exit.Transform.Position2;

        // Half a unit under the line, climbing and turning a little, with nobody at the keys.
        var hull = player.GetComponent<RigidBody>()!;
        player.Transform.Position2 = line + new Vector2(0, -0.5f);
        run.Host.Frame();
        foreach (var part in player.GetComponentsInChildren<RigidBody>(includeInactive: false)) part.Velocity = new Vector2(1.5f, 4f);
        Assert.True(run.RunUntil(() => exit.Triggered, 60), "the exit line never saw the vehicle");
        Assert.True(run.Host.Time.TimeScale > 0f);
        Assert.False(gm.controlsActive);
        var parts = player.GetComponentsInChildren<RigidBody>(includeInactive: false);
        var shape = Offsets(hull, parts);
        var crossedAt = hull.Position.Y;

        var lowest = float.MaxValue;
        for (var f = 0; f < 60 * 6; f++)
        {
            run.Host.Frame();
            lowest = MathF.Min(lowest, hull.Position.Y);
        }

        Assert.True(lowest > crossedAt - 0.1f, $"{vehicle} sank from {crossedAt} to {lowest} after the exit line");
        Assert.True(hull.Position.Y > crossedAt + 1f, $"{vehicle} stopped at once at {hull.Position.Y} instead of gliding on");
        Assert.True(hull.Velocity.Length() < 0.05f, $"{vehicle} still moves at {hull.Velocity}");
        var now = Offsets(hull, parts);
        for (var i = 0; i < shape.Count; i++)
            Assert.True(Vector2.Distance(shape[i], now[i]) < 0.05f, $"{parts[i].Owner.Path} moved off its place on the {vehicle}");
        Assert.False(gm.wrecked);
    }

    /// <summary>Where each part's body is, seen from the hull.</summary>
    private static List<Vector2> Offsets(RigidBody hull, List<RigidBody> parts)
    {
        var undo = Matrix3x2.CreateRotation(-hull.Rotation * MathF.PI / 180f);
        return parts.Select(p => Vector2.Transform(p.Position - hull.Position, undo)).ToList();
    }
}
