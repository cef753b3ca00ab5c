/*
 * Checks that an action bound to several keys acts as one key with one press and one release.
 * NewHost builds a host around a fake backend; a test queues batches of key events, and each
 * host.Frame() polls one batch before the test reads the input state. A batch must be queued
 * before the frame that is to see it.
 */
using JovianRescue.Engine.Input;

namespace JovianRescue.Engine.Tests.Input;

public class BindingTests
{
    private sealed class Keys : IInputBackend
    {
        public readonly Queue<(string, bool)[]> Frames = new();

        /// <summary>
        /// Takes at most one batch per frame; with the queue empty, the frame simply carries no key
        /// events.
        /// </summary>
        public void Poll(InputFrame frame)
        {
            if (Frames.TryDequeue(out var events)) frame.KeyEvents.AddRange(events);
        }
    }

    private static (GameHost Host, Keys Keys) NewHost()
    {
        var keys = new Keys();
        var host = new GameHost(new HostOptions { InputBackend = keys });
        host.Scenes.EnterEmpty("Bindings");
        // The action has the same name as a real key, so a test can tell which of the two
        // GetKey("s") reads.
        host.Input.Bindings.Set("s", new[] { "k", "pad_a" });
        return (host, keys);
    }

    [Fact]
    public void A_bound_action_reads_its_keys_and_not_the_key_of_its_name_while_unbound_names_read_the_key()
    {
        var (host, keys) = NewHost();
        keys.Frames.Enqueue(new[] { ("s", true), ("w", true) });
        host.Frame();
        Assert.False(host.Input.GetKey("s"));
        Assert.True(host.Input.GetRawKey("s"));
        Assert.True(host.Input.GetKey("w"));

        keys.Frames.Enqueue(new[] { ("k", true) });
        host.Frame();
        Assert.True(host.Input.GetKeyDown("s"));
        Assert.True(host.Input.GetKey("s"));
    }

    [Fact]
    public void Two_keys_of_one_action_make_one_press_and_one_release()
    {
        var (host, keys) = NewHost();
        var journal = new List<string>();
        void Run(params (string, bool)[] events)
        {
            keys.Frames.Enqueue(events);
            host.Frame();
            // Read after the frame, so each entry is down/held/up as that one frame left it.
            journal.Add($"{host.Input.GetKeyDown("s")}/{host.Input.GetKey("s")}/{host.Input.GetKeyUp("s")}");
        }

        Run(("k", true));
        Run(("pad_a", true)); // a second key while the first holds: no new press
        Run(("k", false));    // still held by the pad
        Run(("pad_a", false));
        Assert.Equal(new[] { "True/True/False", "False/True/False", "False/True/False", "False/False/True" }, journal);
    }

    [Fact]
    public void A_consumed_press_is_gone_for_the_rest_of_the_frame()
    {
        var (host, keys) = NewHost();
        keys.Frames.Enqueue(new[] { ("k", true) });
        host.Frame();
        // The key is consumed, not the action, yet the action loses its press; only the held state
        // remains.
        host.Input.Consume("k");
        Assert.False(host.Input.GetKeyDown("s"));
        Assert.True(host.Input.GetKey("s"));
    }
}
