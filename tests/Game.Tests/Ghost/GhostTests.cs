using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Ghost;
using JovianRescue.Game.Records.Replays;
using JovianRescue.Game.Settings;
using JovianRescue.Game.Tests.Levels;
using JovianRescue.Game.Tests.Vehicles;

namespace JovianRescue.Game.Tests.Ghost;

public class GhostTests
{
    private const string Level = "LvlE010";

    [Theory]
    // step → vehicle, x, y, rotation (null: no pose). Samples every 4 steps:
    // 0: (0,0) 350°, 4: (8,4) 10°, 8: (8,4) 10° of vehicle 1.
    [InlineData(-1, null, 0, 0, 0)]
    [InlineData(0, 0, 0, 0, 350)]
    [InlineData(1, 0, 2, 1, 355)]
    [InlineData(2, 0, 4, 2, 0)]
    [InlineData(3, 0, 6, 3, 5)]
    [InlineData(4, 0, 8, 4, 10)]
    [InlineData(6, 0, 8, 4, 10)]
    [InlineData(8, 1, 8, 4, 10)]
    [InlineData(9, null, 0, 0, 0)]
    public void The_ghost_pose_comes_between_samples_turning_the_short_way_and_jumps_where_the_vehicle_changed(
        double step, int? vehicle, float x, float y, float rotation)
    {
        var track = new GhostTrack(4);
        track.Add(0, Vector2.Zero, 350f);
        track.Add(0, new Vector2(8, 4), 10f);
        track.Add(1, new Vector2(8, 4), 10f);

        var pose = track.At(step);

        Assert.Equal(vehicle, pose?.Vehicle);
        if (pose is not { } p) return;
        Assert.Equal(x, p.Position.X, 3);
        Assert.Equal(y, p.Position.Y, 3);
        Assert.Equal(rotation, ((p.Rotation % 360f) + 360f) % 360f, 2);
    }

    [Fact]
    public void A_track_reads_back_as_written()
    {
        var track = new GhostTrack(3);
        track.Add(0, new Vector2(-12.5f, 40.125f), 359.5f);
        track.Add(2, new Vector2(700f, -3f), -20f);
        var back = GhostTrack.Parse(track.ToText(Level, "abc"), out var scene, out var content, out var why);
        Assert.True(back is not null, why);
        Assert.Equal((Level, "abc", 3), (scene, content, back.Interval));
        Assert.Equal(track.Samples, back.Samples);
    }

    /// <summary>The level with a best run on disk whose path goes straight through where the lander starts.</summary>
    private static (LevelRun Run, GhostTrack Track, HeldKeys Keys) LevelWithBestRun(bool ghostOn)
    {
        var keys = new HeldKeys();
        var run = new LevelRun(keys);
        var replays = ReplayService.For(run.Host);
        SettingsService.For(run.Host).Change(s => s.ghost = ghostOn);
        run.Enter(Level);
        run.Host.RunFrames(2);
        var start = run.Host.Scenes.FindService<GameManager>()!.playerObj!.Transform.Position2;
        var track = new GhostTrack();
        // Through the lander and on across the pad, for 40 seconds.
        for (var i = 0; i <= 600; i++) track.Add(0, start + new Vector2(i * 0.05f - 5f, 0.5f), i * 0.6f);
        Assert.True(replays.Store.Keep(Level, replays.Attempt!.Script(2400), track, replays.ContentOf(Level)!));
        // The next attempt races it.
        run.Enter(Level);
        return (run, track, keys);
    }

    // Once the level hands over the controls: the lander lifts off, drifts right and comes down again, through the ghost's path.
    private static void Fly(LevelRun run, HeldKeys keys)
    {
        var gm = run.Host.Scenes.FindService<GameManager>()!;
        Assert.True(run.RunUntil(() => gm.controlsActive, 60 * 30));
        keys.Run(run.Host, 90, "s");
        keys.Run(run.Host, 40, "s", "d");
        keys.Run(run.Host, 120);
    }

    [Fact]
    public void The_ghost_flies_the_path_drawn_under_the_vehicle_and_changes_nothing_in_the_run()
    {
        var (withGhost, track, keysA) = LevelWithBestRun(ghostOn: true);
        var (without, _, keysB) = LevelWithBestRun(ghostOn: false);
        using var a = withGhost;
        using var b = without;
        Fly(a, keysA);
        Fly(b, keysB);

        var flyer = a.Host.Scenes.FindComponents<GhostFlyer>().Single();
        Assert.Empty(b.Host.Scenes.FindComponents<GhostFlyer>());
        var gm = a.Host.Scenes.FindService<GameManager>()!;
        // It is where the track says at the level's clock: within a millimetre, a tenth of what the
        // path moves in one step, so a ghost a step behind or ahead fails. (Rounding both to three
        // places would fail on a float's last digits wherever they straddle a rounding boundary.)
        var pose = track.At(gm.LevelSteps)!.Value;
        var oneStep = Vector2.Distance(track.At(gm.LevelSteps + 1)!.Value.Position, pose.Position);
        Assert.True(oneStep > 0.01f, $"the track moves only {oneStep} in a step here");
        var copy = flyer.Copies[pose.Vehicle];
        Assert.True(copy.ActiveInHierarchy);
        var off = Vector2.Distance(pose.Position, copy.Transform.Position2);
        Assert.True(off < 0.001f, $"the ghost is {off} from its pose at step {gm.LevelSteps}");
        // Shapes only: nothing in it has a body, a collider or a script of the game's.
        var parts = a.Host.Scenes.AllObjects().Where(o => o == flyer.Owner || IsUnder(o, flyer.Owner)).ToList();
        Assert.All(parts, o => Assert.All(o.Components, c => Assert.True(c is ShapeRenderer || c is GhostFlyer, $"{o.Path} has a {c.GetType().Name}")));
        Assert.Equal(b.Host.Physics.BodyCount, a.Host.Physics.BodyCount);
        // Drawn under every shape of the real vehicle.
        var ghostTop = parts.SelectMany(o => o.Components.OfType<ShapeRenderer>()).Max(r => r.sortingOrder);
        var vehicleBottom = gm.playerObj!.GetComponentsInChildren<ShapeRenderer>().Min(r => r.sortingOrder);
        Assert.True(ghostTop < vehicleBottom, $"ghost up to {ghostTop}, vehicle from {vehicleBottom}");
        // The lander flew through it exactly as it flies with no ghost at all.
        var ga = a.Host.Scenes.FindService<GameManager>()!;
        var gb = b.Host.Scenes.FindService<GameManager>()!;
        Assert.Equal(gb.playerObj!.Transform.Position2, ga.playerObj!.Transform.Position2);
        Assert.Equal(gb.playerObj.Transform.Rotation, ga.playerObj.Transform.Rotation);
        Assert.Equal(gb.fuel, ga.fuel);
        Assert.True(ga.fuel < 1f && Vector2.Distance(ga.playerObj.Transform.Position2, track.Samples[0].Position) > 2f, "the lander never flew");
    }

    private static bool IsUnder(Engine.Scenes.SceneObject o, Engine.Scenes.SceneObject root)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
