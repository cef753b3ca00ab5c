/*
 * Tests messages sent to a scene object by method name. Target builds an object with the given
 * component types, Send delivers the message, and counters or lists on the components record what
 * was called. The tests cover which methods may answer, how an argument is fitted to a parameter
 * or an overload, and that unknown names are ignored. Delivery is immediate, so the results are
 * checked without running a frame, except where engine hooks are involved.
 */
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.Scenes;

public class MessageTests
{
    public sealed class WithArg : Component
    {
        public readonly List<object?> got = new();
        public void Fade(string scene) => got.Add(scene);
        public void Quake(float amount) => got.Add(amount);
        public void Activate(bool on) => got.Add(on);
        public void PlayerChange(int index) => got.Add(index);
    }

    public sealed class WithoutArg : Component
    {
        public int fades;
        public void Fade() => fades++;
    }

    /// <summary>
    /// Non-public methods add 1 and the public one adds 100, so a total of exactly 100 proves that
    /// Open ran once and nothing else did.
    /// </summary>
    public class Hidden : Component
    {
        public int calls;
        private void SmoothTrigger() => calls++;
        internal void Quake(float amount) => calls++;
        protected void Fade() => calls++;
        protected internal void Activate(bool on) => calls++;
        private protected void Wipe() => calls++;
        public void Open() => calls += 100;
    }

    /// <summary>
    /// A type may be listed more than once to put several components of that type on the object.
    /// The host is not returned, but can be reached through the object's Host.
    /// </summary>
    private static SceneObject Target(params Type[] types)
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var o = host.Scenes.CreateObject("Target");
        foreach (var t in types) o.AddComponent(t);
        return o;
    }

    [Fact]
    public void EveryAnsweringComponentRunsAndAParameterlessOneIgnoresTheArgument()
    {
        // Both WithoutArg components must run, even though Fade is sent with an argument they have
        // no parameter for.
        var o = Target(typeof(WithArg), typeof(WithoutArg), typeof(WithoutArg));
        o.Send("Fade", "Menu");
        Assert.Equal(new object?[] { "Menu" }, o.GetComponent<WithArg>()!.got);
        Assert.All(o.GetComponents<WithoutArg>(), c => Assert.Equal(1, c.fades));
    }

    [Fact]
    public void AMessageNobodyAnswersDoesNothing()
    {
        var o = Target(typeof(WithArg));
        o.Send("NoSuchMethod", 3);
        o.Send("NoSuchMethod");
        Assert.Empty(o.GetComponent<WithArg>()!.got);
    }

    [Theory]
    [InlineData("Quake", 1, 1f)]        // the integer 1 reaches a number parameter
    [InlineData("Activate", true, true)]
    [InlineData("PlayerChange", 2, 2)]
    public void ArgumentsReachTheParameterType(string message, object arg, object expected)
    {
        var o = Target(typeof(WithArg));
        o.Send(message, arg);
        // The recorded value has the parameter's type: integer 1 sent to Quake arrives as the
        // float 1.
        Assert.Equal(new[] { expected }, o.GetComponent<WithArg>()!.got);
    }

    [Theory]
    [InlineData("SmoothTrigger")] // private
    [InlineData("Quake")]         // internal
    [InlineData("Fade")]          // protected
    [InlineData("Activate")]      // protected internal
    [InlineData("Wipe")]          // private protected
    public void Only_public_methods_answer_a_message(string message)
    {
        var o = Target(typeof(Hidden));
        // Sent both without and with an argument, so that neither form of call can reach a hidden
        // method.
        o.Send(message);
        o.Send(message, 5);
        o.Send("Open");

        Assert.False(MessageDispatcher.Answers(typeof(Hidden), message));
        Assert.Equal(100, o.GetComponent<Hidden>()!.calls);
    }

    [Fact]
    public void TheMessageRunsInsideTheSendersCall()
    {
        var o = Target(typeof(WithoutArg));
        var c = o.GetComponent<WithoutArg>()!;
        o.Send("Fade");
        Assert.Equal(1, c.fades);
    }

    /// <summary>
    /// The recorded prefix shows which overload ran. With no float version, 2.0 is converted and
    /// goes to the integer one rather than to text or flag.
    /// </summary>
    public sealed class Overloaded : Component
    {
        public readonly List<string> got = new();
        public void Hit(int amount) => got.Add("int " + amount);
        public void Hit(string part) => got.Add("text " + part);
        public void Hit(bool flag) => got.Add("flag " + flag);
    }

    [Theory]
    [InlineData("body", "text body")]
    [InlineData(3, "int 3")]
    [InlineData(true, "flag True")]
    [InlineData(2.0f, "int 2")]       // no number overload: the integer one takes it
    public void AnOverloadIsChosenByTheArgument(object arg, string expected)
    {
        var o = Target(typeof(Overloaded));
        o.Send("Hit", arg);
        Assert.Equal(new[] { expected }, o.GetComponent<Overloaded>()!.got);
    }

    public sealed class Starter : Component
    {
        public int starts;
        protected internal override void OnStart() => starts++;
    }

    [Theory]
    [InlineData("OnStart", null)]
    [InlineData("OnUpdate", null)]
    [InlineData("Destroy", true)]
    [InlineData("Log", "a line")]
    [InlineData("StopAllRoutines", null)]
    public void TheEnginesOwnComponentMembersAreNotMessages(string message, object? arg)
    {
        var o = Target(typeof(Starter));
        var host = (GameHost)o.Host;
        // The first frame runs the start hook once, which sets the baseline for the count below.
        host.Frame();
        o.Send(message, arg);
        // Destruction takes effect only in a frame, so a second one is needed to reveal whether
        // the Destroy message was wrongly obeyed. It would also expose a start hook that ran
        // again.
        host.Frame();
        Assert.Equal(1, o.GetComponent<Starter>()!.starts);
        Assert.False(o.IsDestroyed);
        Assert.Empty(host.Log.Lines);
    }
}
