/*
 * Checks how keyboard state becomes the engine's key input. Two tests compare KeyNames with
 * expected names and with the engine's own list. The others run a GameHost on a FakeKeyboard: a
 * test fills Held and Queue, calls host.Frame() to have them polled, then reads the outcome from
 * host.Input. Held persists between frames while Queue serves a single poll, so a press must be
 * queued before the frame that should see it.
 */
using JovianRescue.Engine;
using JovianRescue.Engine.Input;
using Raylib_cs;

namespace JovianRescue.Desktop.Tests;

public class KeyInputTests
{
    [Theory]
    [InlineData(KeyboardKey.A, "a")]
    [InlineData(KeyboardKey.Z, "z")]
    [InlineData(KeyboardKey.Zero, "0")]
    [InlineData(KeyboardKey.Nine, "9")]
    [InlineData(KeyboardKey.Space, "space")]
    [InlineData(KeyboardKey.Escape, "escape")]
    [InlineData(KeyboardKey.Enter, "enter")]
    [InlineData(KeyboardKey.Tab, "tab")]
    [InlineData(KeyboardKey.Left, "left")]
    [InlineData(KeyboardKey.Right, "right")]
    [InlineData(KeyboardKey.Up, "up")]
    [InlineData(KeyboardKey.Down, "down")]
    [InlineData(KeyboardKey.F1, "f1")]
    [InlineData(KeyboardKey.F11, "f11")]
    [InlineData(KeyboardKey.F12, "f12")]
    [InlineData(KeyboardKey.LeftShift, "lshift")]
    [InlineData(KeyboardKey.RightControl, "rctrl")]
    [InlineData(KeyboardKey.Kp5, "kp5")]
    [InlineData(KeyboardKey.Minus, "-")]
    public void Raylib_keys_map_to_the_engine_names(KeyboardKey key, string name)
    {
        Assert.Equal(name, KeyNames.NameOf(key));
        // The same key given as a plain number must get the same name as the enum value.
        Assert.Equal(name, KeyNames.NameOf((int)key));
    }

    [Fact]
    public void Every_name_belongs_to_one_key_and_unknown_codes_have_none()
    {
        // A key in All without a name would put a null in this list, and the lower-case check
        // below would fail on it.
        var names = KeyNames.All.ToArray().Select(k => KeyNames.NameOf(k)!).ToList();
        // Two keys sharing a name would make the distinct list shorter than the full one.
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, n => Assert.Equal(n.ToLowerInvariant(), n));
        Assert.Null(KeyNames.NameOf(KeyboardKey.Null));
        // A code outside the table gives null, not an exception.
        Assert.Null(KeyNames.NameOf(99999));
        // Scripts are checked against the engine's list: the window must map exactly those keys.
        Assert.Equal(KeyVocabulary.Names.Where(n => !n.StartsWith("pad_", StringComparison.Ordinal)).Order(StringComparer.Ordinal), names.Order(StringComparer.Ordinal));
    }

    /// <summary>A backend fed by the test: what raylib would report as held and as queued presses.</summary>
    private sealed class FakeKeyboard : IInputBackend
    {
        /// <summary>
        /// Remembers keys from one poll to the next, so each host needs a keyboard of its own.
        /// </summary>
        public readonly KeyTracker Tracker = new();
        /// <summary>
        /// Stays as the test left it, so a key counts as down at every poll until the test removes
        /// it.
        /// </summary>
        public HashSet<string> Held = new();
        public List<string> Queue = new();
        /// <summary>
        /// Works for one poll: Poll clears it again.
        /// </summary>
        public bool LoseFocus;

        public void Poll(InputFrame frame)
        {
            // Losing focus wins over Held and Queue, which are not looked at in that poll. Held
            // keeps its keys, so the next ordinary poll sees them as down again.
            if (LoseFocus) Tracker.ReleaseAll(frame);
            else Tracker.Update(Held, Queue, frame);
            // Each queued press must reach one poll only. Left in the list, it would count as a
            // fresh press at every frame.
            Queue = new();
            LoseFocus = false;
        }
    }

    /// <summary>
    /// Returns the keyboard with the host so that a test can change the input between frames. The
    /// host is put in an empty scene before its first frame.
    /// </summary>
    private static (GameHost Host, FakeKeyboard Keys) NewHost()
    {
        var keys = new FakeKeyboard();
        var host = new GameHost(new HostOptions { InputBackend = keys });
        host.Scenes.EnterEmpty("Keys");
        return (host, keys);
    }

    [Fact]
    public void A_held_key_is_pressed_once_held_throughout_and_released_once()
    {
        var (host, keys) = NewHost();
        keys.Held.Add("s");
        // An ordinary press shows up both as held and in the queue, and the two together must
        // count as one press.
        keys.Queue.Add("s");
        host.Frame();
        Assert.True(host.Input.GetKeyDown("s"));
        Assert.True(host.Input.GetKey("s"));

        // The queue is empty now and only Held still names the key, so it stays down without a new
        // press.
        host.Frame();
        Assert.False(host.Input.GetKeyDown("s"));
        Assert.True(host.Input.GetKey("s"));

        keys.Held.Clear();
        host.Frame();
        Assert.True(host.Input.GetKeyUp("s"));
        Assert.False(host.Input.GetKey("s"));

        // The release, like the press, lasts a single frame.
        host.Frame();
        Assert.False(host.Input.GetKeyUp("s"));
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_is_pressed_and_held_for_one_frame_then_released()
    {
        var (host, keys) = NewHost();
        keys.Queue.Add("g"); // went down and up between two polls: never seen held
        host.Frame();
        Assert.True(host.Input.GetKeyDown("g"));
        Assert.True(host.Input.GetKey("g"));
        Assert.False(host.Input.GetKeyUp("g"));

        // The release waits for this frame, so the tap was seen as held for one whole frame first.
        host.Frame();
        Assert.False(host.Input.GetKeyDown("g"));
        Assert.False(host.Input.GetKey("g"));
        Assert.True(host.Input.GetKeyUp("g"));

        host.Frame();
        Assert.False(host.Input.GetKeyUp("g"));
    }

    [Fact]
    public void Three_quick_taps_of_one_key_between_two_polls_are_three_presses_in_three_frames()
    {
        var (host, keys) = NewHost();
        // All three presses arrive in one poll, and Held stays empty, so the tracker has to spread
        // them over later frames itself.
        keys.Queue.AddRange(new[] { "down", "down", "down" });
        var presses = 0;
        var heldFrames = 0;
        // Five frames leave room for three presses and the last release, and would show a fourth
        // press if there were one.
        for (var i = 0; i < 5; i++)
        {
            host.Frame();
            if (host.Input.GetKeyDown("down")) presses++;
            if (host.Input.GetKey("down")) heldFrames++;
        }
        Assert.Equal(3, presses);
        Assert.Equal(3, heldFrames);
        Assert.False(host.Input.GetKey("down"));
    }

    [Fact]
    public void Quick_taps_of_several_keys_keep_their_order_when_one_key_repeats()
    {
        var (host, keys) = NewHost();
        keys.Queue.AddRange(new[] { "down", "down", "right", "enter" });
        var order = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            host.Frame();
            // Keys pressed in the same frame are noted in this fixed order. If "right" came in the
            // first frame, ahead of the second "down", the list would read down, right, down and
            // the test would fail.
            foreach (var k in new[] { "down", "right", "enter" })
                if (host.Input.GetKeyDown(k)) order.Add(k);
        }
        Assert.Equal(new[] { "down", "down", "right", "enter" }, order);
    }

    [Fact]
    public void A_held_key_let_go_and_pressed_again_between_two_polls_is_released_and_pressed_and_stays_held()
    {
        var (host, keys) = NewHost();
        keys.Held.Add("s");
        keys.Queue.Add("s");
        host.Frame();
        keys.Queue.Add("s"); // still held at both polls, but raylib queued a fresh press
        host.Frame();
        // One frame carries both the release and the new press, and the key still counts as held
        // in it.
        Assert.True(host.Input.GetKeyUp("s"));
        Assert.True(host.Input.GetKeyDown("s"));
        Assert.True(host.Input.GetKey("s"));
        // The extra release must not come back a frame later, as it would if the repeat were
        // treated as a short tap.
        host.Frame();
        Assert.True(host.Input.GetKey("s"));
        Assert.False(host.Input.GetKeyUp("s"));
    }

    [Fact]
    public void Losing_focus_releases_every_held_key()
    {
        var (host, keys) = NewHost();
        // Nothing is queued here, so the presses have to come from Held alone.
        keys.Held.UnionWith(new[] { "a", "s" });
        host.Frame();
        // Held is left full on purpose: the keys must be released although they are still reported
        // as down.
        keys.LoseFocus = true;
        host.Frame();
        Assert.True(host.Input.GetKeyUp("a"));
        Assert.True(host.Input.GetKeyUp("s"));
        Assert.Empty(host.Input.HeldKeys);

        // Still physically held when focus returns: pressed again.
        host.Frame();
        Assert.True(host.Input.GetKeyDown("a"));
    }
}
