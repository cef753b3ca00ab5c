using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Objectives;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// What the first level's top bar tells a pilot: the flight readout's verdict on a touch-down,
/// which holds to what the lander then does, and the objective in words from pad to exit line.
/// </summary>
public sealed class FlightHudTests : IDisposable
{
    private readonly PlayerHands hands = new();
    private readonly LevelRun run;
    private readonly GameManager gm;
    private readonly SceneObject lander;

    public FlightHudTests()
    {
        run = new LevelRun(hands);
        run.Enter("LvlE010");
        gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        lander = run.Host.Scenes.Find("Lander")!;
        Assert.True(run.RunUntil(() => gm.helpLanderObj!.ActiveInHierarchy, 60 * 10));
        hands.Click(run.HelpClose().X, run.HelpClose().Y);
        run.Host.RunFrames(60);
    }

    public void Dispose() => run.Dispose();

    private FlightReadout Readout => run.Host.Scenes.FindComponents<FlightReadout>().Single();

    private string ReadoutText => string.Join(" ", Readout.Owner.GetComponentsInChildren<UiText>().Where(t => t.Owner.ActiveInHierarchy).Select(t => t.text));

    private string ObjectiveWords => run.Host.Scenes.FindComponents<ObjectiveText>().Single().Shown;

    [Theory]
    [InlineData(3f, Touchdown.Safe, false)]
    [InlineData(3.9f, Touchdown.Safe, false)]
    [InlineData(5.5f, Touchdown.Hard, false)]
    [InlineData(12f, Touchdown.TooFast, true)]
    public void The_readout_calls_a_touchdown_as_the_lander_then_takes_it(float down, Touchdown called, bool breaks)
    {
        Assert.Equal(Touchdown.Safe, Readout.Verdict);
        Assert.Contains("✓ SAFE", ReadoutText);

        lander.Transform.Position += new Vector3(0f, 0.5f, 0f);
        run.Host.Frame();
        foreach (var b in lander.GetComponentsInChildren<RigidBody>()) b.Velocity = new Vector2(0f, -down);
        run.Host.Frame();
        var shown = Readout.Verdict;
        var text = ReadoutText;
        run.Host.RunFrames(150);

        Assert.Equal(called, shown);
        Assert.Contains("▼ " + down.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)[..1], text);
        Assert.Equal(breaks, lander.GetComponentsInChildren<HingeJoint>().Any(j => j.IsBroken));
    }

    [Fact]
    public void A_hop_off_the_pad_is_called_all_the_way_up_and_back_down()
    {
        var start = lander.Transform.Position.Y;
        foreach (var b in lander.GetComponentsInChildren<RigidBody>()) b.Velocity = new Vector2(0f, 7.6f);
        var top = start;
        var frames = 0;
        var shown = new List<string>();
        // Some nine units up, the feet about the near height at the top (the centre well past it), and back onto the pad.
        while (frames++ < 60 * 6 && (frames < 10 || lander.Transform.Position.Y > start + 0.3f))
        {
            run.Host.Frame();
            top = MathF.Max(top, lander.Transform.Position.Y);
            if (!Readout.Calling) shown.Add($"{FlightReadout.FlyingLabel} {lander.Transform.Position.Y - start:0.0} up");
        }
        Assert.InRange(top - start, 8f, 11f);
        Assert.Empty(shown);
    }

    [Fact]
    public void The_objective_reads_pad_by_pad_and_the_exit_line_shows_from_the_start()
    {
        // The first pad is the goal as soon as the briefing speaks of it.
        Assert.Equal("Land on pad 1 of 2", ObjectiveWords);
        var preview = run.Host.Scenes.AllObjects().Where(o => o.Name == "ExitLinePreview" && o.ActiveInHierarchy).ToList();
        Assert.NotEmpty(preview);
        Assert.All(preview, p => Assert.Equal(90f, p.Transform.Position.Y, 1));
        Assert.All(preview, p => Assert.True(p.GetComponent<LineRenderer>()!.color.A > 0f));

        SetDownOn("PadA");
        Assert.True(run.RunUntil(() => ObjectiveWords == "Land on pad 2 of 2", 60 * 4), ObjectiveWords);
        SetDownOn("PadB");
        Assert.True(run.RunUntil(() => ObjectiveWords == "Climb out through the green line", 60 * 4), ObjectiveWords);
    }

    // Puts the lander just above a pad, upright and still, and lets it settle.
    private void SetDownOn(string pad)
    {
        var at = run.Host.Scenes.Find(pad)!.Transform.Position;
        lander.Transform.Position = new Vector3(at.X, at.Y + 1.2f, 0f);
        lander.Transform.Rotation = 0f;
        run.Host.Frame();
        foreach (var b in lander.GetComponentsInChildren<RigidBody>()) { b.Velocity = Vector2.Zero; b.AngularVelocity = 0f; }
        run.Host.RunFrames(120);
    }
}
