/*
 * Runs the same landing with video mode off and on, to show that the setting hides only the pad's
 * marker sprite and leaves completion alone.
 */
using System.Numerics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Objectives;
using JovianRescue.Game.Tests.GameFlow;

namespace JovianRescue.Game.Tests.Objectives;

public sealed class ObjectiveVideoModeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Video_mode_hides_the_marker_and_the_objective_still_completes(bool video)
    {
        using var store = new GameDataTestHost();
        store.AddGameData();
        GameData.gD!.video = video;

        var f = new ObjectiveFixture();
        store.LendStoreTo(f.Host);
        // Out of reach at first, so the marker is checked while the objective is still open.
        f.Place(new Vector3(100, 0, 0));
        var pad = f.Add<Objective>(Vector2.Zero, marker: true);
        f.Host.Frame();
        Assert.Equal(!video, pad.Owner.GetComponent<SpriteRenderer>()!.visible);

        f.Place(new Vector3(2, 0, 0));
        f.Host.Frame();
        Assert.True(pad.Triggered);
    }
}
