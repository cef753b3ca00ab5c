/*
 * Checks how a wheel turn travels from a backend through a host frame to a component, and through
 * a recording back into a script. Run builds a host around any backend and steps it, while a
 * WheelWatcher adds one reading per update, so the entry at index i belongs to frame i + 1.
 */
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Scenes;
using Script = JovianRescue.Engine.Input.ScriptedInput;

namespace JovianRescue.Engine.Tests.Input;

/// <summary>The mouse wheel as the game sees it: a turn lasts the frame it happened in, and a script can turn it.</summary>
public class WheelInputTests
{
    private sealed class WheelWatcher : Component
    {
        public List<float> Seen = new();

        protected internal override void OnUpdate() => Seen.Add(Input.Wheel);
    }

    private static List<float> Run(IInputBackend input, int frames)
    {
        var host = new GameHost(new HostOptions { InputBackend = input });
        host.Scenes.EnterEmpty("Wheel");
        var watcher = host.Scenes.CreateObject("Watcher").AddComponent<WheelWatcher>();
        for (var i = 0; i < frames; i++) host.Frame();
        return watcher.Seen;
    }

    [Fact]
    public void A_scripted_turn_is_seen_in_its_frame_only_and_turns_in_one_frame_add_up()
    {
        // Frame 4 has two lines, -0.5 and -2, which must sum to -2.5. The frames around the turns
        // must read 0, so a turn that lingered would show.
        var seen = Run(Script.ParseOrThrow("2 wheel 1\n4 wheel -0.5\n4 wheel -2\n"), 5);
        Assert.Equal(new[] { 0f, 1f, 0f, -2.5f, 0f }, seen.Take(5));
    }

    [Theory]
    [InlineData("3 wheel up", "script:1: 'up' is not a wheel turn in notches (-100–100)")]
    [InlineData("3 wheel NaN", "script:1: 'NaN' is not a wheel turn in notches (-100–100)")]
    [InlineData("3 wheel 1e9", "script:1: '1e9' is not a wheel turn in notches (-100–100)")]
    [InlineData("3 wheel", "script:1: expected 'FRAME key KEY down|up', 'FRAME press|release|cancel WIDGET', 'FRAME dt SECONDS', 'FRAME wheel NOTCHES' or 'FRAME focus off|on', got '3 wheel'")]
    public void A_wheel_line_that_makes_no_sense_is_refused_naming_the_line(string line, string error)
    {
        // Parse returns its errors in a list where ParseOrThrow would throw, and the name "script"
        // given here is what the messages begin with.
        Script.Parse(line + "\n", "script", live: null, out var errors);
        Assert.Equal(new[] { error }, errors);
    }

    /// <summary>A hand on the wheel: the turn given for each frame number, none otherwise.</summary>
    private sealed class Hand(Dictionary<int, float> turns) : IInputBackend
    {
        private int frame;

        /// <summary>
        /// Counts up before the lookup, so the first poll is frame 1; a frame without an entry gets
        /// 0.
        /// </summary>
        public void Poll(InputFrame f) => f.Wheel = turns.GetValueOrDefault(++frame);
    }

    [Fact]
    public void A_recorded_run_writes_each_turn_in_its_frame_and_replays_to_the_same_turns()
    {
        var host = new GameHost(new HostOptions { InputBackend = new Hand(new() { [2] = 1f, [3] = -0.25f, [5] = 250f, [6] = float.NaN }) });
        host.Scenes.EnterEmpty("Wheel");
        var live = host.Scenes.CreateObject("Watcher").AddComponent<WheelWatcher>();
        // Attached before the first frame runs, so the recording covers the run from frame 1.
        using var recorder = new InputRecorder(host);
        for (var i = 0; i < 7; i++) host.Frame();
        var script = recorder.ToScript(Array.Empty<string>());

        Assert.Contains("2 wheel 1\n", script);
        Assert.Contains("3 wheel -0.25\n", script);
        // More than a script line may say is written as the most it may; a non-number is no turn at all.
        Assert.Contains("5 wheel 100\n", script);
        Assert.DoesNotContain("6 wheel", script);
        // The two lists differ only in frame 5: the replay gets the 100 that was written, while
        // the live game saw the full 250. The NaN of frame 6 reads as 0 in both.
        Assert.Equal(new[] { 0f, 1f, -0.25f, 0f, 100f, 0f, 0f }, Run(Script.ParseOrThrow(script), 7));
        Assert.Equal(new[] { 0f, 1f, -0.25f, 0f, 250f, 0f, 0f }, live.Seen);
    }

    private sealed class StuckWheel : IInputBackend
    {
        public void Poll(InputFrame frame) => frame.Wheel = float.PositiveInfinity;
    }

    /// <summary>
    /// Infinity is offered at every poll, and all three frames must still read 0.
    /// </summary>
    [Fact]
    public void A_backend_turn_that_is_no_number_is_no_turn() => Assert.All(Run(new StuckWheel(), 3), w => Assert.Equal(0f, w));
}
