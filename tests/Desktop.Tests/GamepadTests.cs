/*
 * Puts a fake gamepad through the reader, the key tracker and the bindings, and checks which game
 * actions come out. A test sets buttons and axes on FakePad, then calls host.Frame, which polls
 * PadBackend. There GamepadReader turns the pad's state into a set of held key names and
 * KeyTracker turns that set into the frame's key events. The result is read from host.Input, so
 * the pad must be set before the frame and asked about after it.
 */
using JovianRescue.Engine;
using JovianRescue.Engine.Input;
using JovianRescue.Game.Settings;
using Raylib_cs;

namespace JovianRescue.Desktop.Tests;

public class GamepadTests
{
    private sealed class FakePad : IGamepadState
    {
        public bool Connected = true;
        public readonly HashSet<GamepadButton> Down = new();
        public readonly Dictionary<GamepadAxis, float> Axes = new();

        /// <summary>
        /// The pad answers on slot 1 alone, so the reader has to look beyond slot 0 to find it.
        /// </summary>
        public bool IsAvailable(int pad) => Connected && pad == 1;

        /// <summary>
        /// Buttons and axes still answer after a disconnect, so letting go depends on the reader
        /// asking IsAvailable.
        /// </summary>
        public bool IsButtonDown(int pad, GamepadButton button) => Down.Contains(button);

        /// <summary>
        /// An axis that was not set reports its rest position: -1 for a trigger, 0 for a stick. A 0
        /// from a trigger would mean half pulled.
        /// </summary>
        public float Axis(int pad, GamepadAxis axis) =>
            Axes.TryGetValue(axis, out var v) ? v : axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? -1f : 0f;
    }

    /// <summary>The window's backend in small: the gamepad read into the key tracker, every poll.</summary>
    private sealed class PadBackend : IInputBackend
    {
        public readonly FakePad Pad = new();
        /// <summary>
        /// Tracker and reader live as long as the backend because both depend on earlier polls: the
        /// tracker to tell a new press from a held key, the reader for the stick's two thresholds.
        /// </summary>
        private readonly KeyTracker keys = new();
        private readonly GamepadReader reader;

        public PadBackend() => reader = new GamepadReader(Pad);

        public void Poll(InputFrame frame)
        {
            // The held set starts empty at each poll, so a key that is no longer reported counts
            // as released.
            var held = new HashSet<string>();
            reader.Read(held);
            keys.Update(held, new List<string>(), frame);
        }
    }

    private static (GameHost Host, PadBackend Backend) NewHost()
    {
        var backend = new PadBackend();
        var host = new GameHost(new HostOptions { InputBackend = backend });
        host.Scenes.EnterEmpty("Pad");
        GameActions.ApplyDefaults(host.Input.Bindings);
        return (host, backend);
    }

    /// <summary>
    /// Each row sets either a button or an axis and leaves the other null. Triggers run from -1 to
    /// 1, so 0.4 is a pull of (0.4 + 1) / 2 = 70 percent.
    /// </summary>
    public static TheoryData<GamepadButton?, GamepadAxis?, float, string> Cases => new()
    {
        // button, or axis with its value → the action it plays
        { GamepadButton.LeftFaceLeft, null, 0f, "a" },
        { GamepadButton.LeftFaceRight, null, 0f, "d" },
        { null, GamepadAxis.LeftX, -0.8f, "a" },
        { null, GamepadAxis.LeftX, 0.8f, "d" },
        { GamepadButton.RightFaceDown, null, 0f, "s" },
        { GamepadButton.RightFaceUp, null, 0f, "w" },
        { GamepadButton.RightFaceLeft, null, 0f, "g" },
        { GamepadButton.RightFaceRight, null, 0f, "h" },
        { GamepadButton.RightTrigger1, null, 0f, "r" },
        { null, GamepadAxis.LeftTrigger, 0.4f, "q" },
        { GamepadButton.RightTrigger2, null, 0f, "e" },
        { GamepadButton.LeftTrigger1, null, 0f, "c" },
        { GamepadButton.MiddleRight, null, 0f, GameActions.Pause },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Gamepad_buttons_and_the_left_stick_play_the_vehicle_actions(GamepadButton? button, GamepadAxis? axis, float value, string action)
    {
        var (host, backend) = NewHost();
        if (button is { } b) backend.Pad.Down.Add(b);
        if (axis is { } a) backend.Pad.Axes[a] = value;
        host.Frame();
        Assert.True(host.Input.GetKeyDown(action));
        Assert.True(host.Input.GetKey(action));
        // No other action may be held, which catches an input bound to two actions at once.
        var others = GameActions.All.Where(x => x.Name != action && host.Input.GetKey(x.Name)).Select(x => x.Name);
        Assert.Empty(others);

        backend.Pad.Down.Clear();
        backend.Pad.Axes.Clear();
        host.Frame();
        Assert.True(host.Input.GetKeyUp(action));
    }

    [Fact]
    public void The_stick_goes_down_past_half_its_travel_and_comes_up_below_a_third()
    {
        var (host, backend) = NewHost();
        var held = new List<bool>();
        // Traced by value: -0.4 is short of half, -0.6 presses, -0.4 still holds, -0.3 releases,
        // and -0.45 stays up although the smaller -0.4 held before. The gap between the thresholds
        // stops a trembling stick from pressing again and again.
        foreach (var x in new[] { -0.4f, -0.6f, -0.4f, -0.3f, -0.45f })
        {
            backend.Pad.Axes[GamepadAxis.LeftX] = x;
            host.Frame();
            held.Add(host.Input.GetKey("a"));
        }
        Assert.Equal(new[] { false, true, true, false, false }, held);
    }

    [Fact]
    public void A_gamepad_that_goes_away_lets_go_of_everything_it_held()
    {
        var (host, backend) = NewHost();
        backend.Pad.Down.Add(GamepadButton.RightFaceDown);
        backend.Pad.Axes[GamepadAxis.LeftX] = 1f;
        host.Frame();
        Assert.True(host.Input.GetKey("s") && host.Input.GetKey("d"));
        backend.Pad.Connected = false;
        host.Frame();
        Assert.False(host.Input.GetKey("s"));
        Assert.False(host.Input.GetKey("d"));
    }

    [Fact]
    public void A_rebound_gamepad_button_plays_its_new_action_and_the_old_one_no_longer()
    {
        var (host, backend) = NewHost();
        // The new binding gives the action the key "s" and the right trigger, replacing the face
        // button it had by default.
        GameActions.Bind(host.Input.Bindings, GameActions.Find("s")!, "s", "pad_rt");
        backend.Pad.Down.Add(GamepadButton.RightFaceDown);
        host.Frame();
        Assert.False(host.Input.GetKey("s"));
        backend.Pad.Axes[GamepadAxis.RightTrigger] = 1f;
        host.Frame();
        Assert.True(host.Input.GetKey("s"));
    }

    [Fact]
    public void Every_name_the_gamepad_reports_is_one_a_script_may_name()
    {
        var pad = new FakePad();
        foreach (var b in Enum.GetValues<GamepadButton>()) pad.Down.Add(b);
        var names = new HashSet<string>();
        // An axis cannot be at both ends at once, so each stick direction gets its own pass and
        // names collects the results of all four. The triggers are set again each time because
        // Axes is cleared, and a new reader carries no stick state over.
        foreach (var (axis, v) in new[] { (GamepadAxis.LeftX, -1f), (GamepadAxis.LeftX, 1f), (GamepadAxis.LeftY, -1f), (GamepadAxis.LeftY, 1f) })
        {
            pad.Axes[axis] = v;
            pad.Axes[GamepadAxis.LeftTrigger] = pad.Axes[GamepadAxis.RightTrigger] = 1f;
            new GamepadReader(pad).Read(names);
            pad.Axes.Clear();
        }
        // Shows that the stick really produced names; otherwise the check below could pass without
        // having seen them.
        Assert.Contains("pad_stick_down", names);
        Assert.All(names, n => Assert.Contains(n, KeyVocabulary.Names));
    }
}
