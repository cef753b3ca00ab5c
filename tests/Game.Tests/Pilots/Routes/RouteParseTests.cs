/*
 * Checks how route text becomes a list of typed steps and how mistakes in it are reported. Valid
 * routes go through ParseOrThrow, and the tests then read each step's type, line and text and the
 * route's scene paths. Bad routes go through Parse, which collects messages in an out list instead
 * of stopping, so one call can report several lines.
 */
using JovianRescue.Game.Pilots.Routes;

namespace JovianRescue.Game.Tests.Pilots.Routes;

public class RouteParseTests
{
    [Fact]
    public void A_route_reads_as_steps_with_their_lines_and_options()
    {
        var route = Route.ParseOrThrow("# a comment\n\ntap Canvas/Briefing\nland Script/PadA at -2.5  # the west pad\nswitch Lifter\nkey R\nidle 1.5\n", "LvlX");
        Assert.Equal(new[] { typeof(TapStep), typeof(LandStep), typeof(SwitchStep), typeof(KeyStep), typeof(IdleStep) }, route.Steps.Select(s => s.GetType()));
        Assert.Equal(new[] { 3, 4, 5, 6, 7 }, route.Steps.Select(s => s.Line));
        // The kept text ends before the trailing comment and the spaces in front of it.
        Assert.Equal("land Script/PadA at -2.5", route.Steps[1].Text);
        // Only the tap and land targets are listed; the vehicle named by switch is not a scene
        // path here.
        Assert.Equal(new[] { "Canvas/Briefing", "Script/PadA" }, route.Paths);
    }

    [Theory]
    [InlineData("hover Marks/A", "LvlX.route:1: unknown step 'hover'")]
    [InlineData("land", "LvlX.route:1: 'land' needs a scene path")]
    [InlineData("land Script/PadA at", "LvlX.route:1: option 'at' needs a number after it")]
    [InlineData("land Script/PadA within 3", "LvlX.route:1: 'land' takes 'at', 'cruise', 'above', 'clear', got 'within'")]
    [InlineData("idle soon", "LvlX.route:1: 'idle' needs a number of seconds")]
    [InlineData("key space", "LvlX.route:1: 'key' needs one letter key")]
    [InlineData("drive Marks/A at 2", "LvlX.route:1: 'drive' takes 'within', 'cruise', got 'at'")]
    [InlineData("ease", "LvlX.route:1: 'ease' needs a scene path")]
    [InlineData("ride Elevator/Car within 2", "LvlX.route:1: 'ride' takes 'at', got 'within'")]
    [InlineData("board Miners/Line at 1", "LvlX.route:1: 'board' takes no options, got 'at'")]
    [InlineData("put Marks/Bay within 2", "LvlX.route:1: 'put' takes 'at', got 'within'")]
    [InlineData("dock Script/BayZone at 2", "LvlX.route:1: 'dock' takes 'below', got 'at'")]
    [InlineData("hold q", "LvlX.route:1: 'hold' needs one letter key and a number of seconds")]
    [InlineData("hold q 6 at 2", "LvlX.route:1: 'hold' takes no options, got 'at'")]
    [InlineData("take OreBlock1 at 2", "LvlX.route:1: 'take' takes 'cruise', got 'at'")]
    [InlineData("# nothing but a comment", "LvlX.route: the route has no steps")]
    public void A_bad_line_is_reported_with_where_and_what_was_expected(string text, string start)
    {
        Route.Parse(text, "LvlX", out var errors);
        // Each row must give exactly one error, so a bad line may not set off follow-up messages.
        // Only the start is compared, which leaves room for more detail after it. A route without
        // steps has no line to blame, so its message carries no number.
        var e = Assert.Single(errors);
        Assert.StartsWith(start, e);
    }

    [Fact]
    public void The_wheeled_and_crane_steps_read_with_their_options()
    {
        var route = Route.ParseOrThrow("drive MineDoor within 4 cruise 5\nease OreCrateB cruise 1.5\nboard Miners/Line\nride Elevator/Car at 2\ngrab FallenHigh\nput Marks/BayWest at -1\n", "LvlX");
        Assert.Equal(new[] { typeof(DriveStep), typeof(EaseStep), typeof(BoardStep), typeof(RideStep), typeof(GrabStep), typeof(PutStep) }, route.Steps.Select(s => s.GetType()));
        // Paths come in step order, and the numbers after within, cruise and at do not leak into
        // them.
        Assert.Equal(new[] { "MineDoor", "OreCrateB", "Miners/Line", "Elevator/Car", "FallenHigh", "Marks/BayWest" }, route.Paths);
    }

    [Fact]
    public void Every_bad_line_is_reported_not_just_the_first()
    {
        // A good line sits between two bad ones, so the second error shows that parsing went on
        // and kept the right line number.
        Route.Parse("fly\nland Script/PadA\nclimb\n", "LvlX", out var errors);
        Assert.Equal(2, errors.Count);
        Assert.Contains(":1:", errors[0]);
        Assert.Contains(":3:", errors[1]);
    }
}
