using System.Numerics;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Tests.UI;
using JovianRescue.Engine.UI;
using Script = JovianRescue.Engine.Input.ScriptedInput;

namespace JovianRescue.Engine.Tests.Input;

public class InputRecordingTests
{
    /// <summary>Moves right while "d" is held, counts presses of "s", and writes both into the journal.</summary>
    private sealed class KeyMover : Component
    {
        public List<string> Journal = new();

        protected internal override void OnUpdate()
        {
            if (Input.GetKey("d")) Owner.Transform.LocalPosition += new Vector3(1, 0, 0);
            if (Input.GetKeyDown("s")) Journal.Add($"s at {Time.FrameCount}");
        }
    }

    /// <summary>
    /// A menu canvas with two moon panels that each hold a "Level1" button (the same name twice),
    /// a "Play" button of its own name, and a rover driven by keys. Clicks land in the journal.
    /// </summary>
    private sealed class Menu
    {
        public readonly GameHost Host;
        public readonly List<string> Journal = new();

        public static readonly Vector2 EuropaLevel1 = new(200, 300);
        public static readonly Vector2 GanymedeLevel1 = new(600, 300);
        public static readonly Vector2 PlayAt = new(1000, 300);

        public Menu(IInputBackend? input)
        {
            Host = new GameHost(new HostOptions { InputBackend = input });
            Host.Scenes.EnterEmpty("Menu");
            var manager = Host.Scenes.CreateObject("GameManager");
            var handlers = manager.AddComponent<ClickHandlers>();
            handlers.Journal = Journal;
            var canvas = Host.Scenes.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            Button("Level1", Host.Scenes.CreateObject("EuropaPanel", canvas), EuropaLevel1).AddListener(manager, "BtnLvl", "LvlE010");
            Button("Level1", Host.Scenes.CreateObject("GanymedePanel", canvas), GanymedeLevel1).AddListener(manager, "BtnLvl", "LvlG010");
            Button("Play", canvas, PlayAt).AddListener(manager, "BtnRestart");
            Host.Scenes.CreateObject("Rover").AddComponent<KeyMover>().Journal = Journal;
        }

        private UiButton Button(string name, SceneObject parent, Vector2 centre)
        {
            var o = Host.Scenes.CreateObject(name, parent);
            var rect = o.AddComponent<UiRect>();
            rect.SetAnchor(Vector2.Zero);
            rect.size = new Vector2(120, 60);
            o.Transform.LocalPosition = new Vector3(centre, 0);
            o.AddComponent<UiImage>();
            return o.AddComponent<UiButton>();
        }

        /// <summary>Runs the frames; per frame the rover's x and the journal so far.</summary>
        public List<string> Run(int frames)
        {
            var trace = new List<string>();
            for (var i = 0; i < frames; i++)
            {
                Host.Frame();
                var held = Host.Scenes.AllObjects().Select(o => o.GetComponent<UiButton>()).Where(b => b is { IsPressed: true }).Select(b => b!.Owner.Path);
                trace.Add($"{Host.FrameCount} x={Host.Scenes.Find("Rover")!.Transform.Position2.X} held=({string.Join(", ", held)}) [{string.Join("; ", Journal)}]");
            }
            return trace;
        }
    }

    [Theory]
    [InlineData("Level1", "", "UI: scripted press: 'Level1' names 2 active widgets (Canvas/EuropaPanel/Level1, Canvas/GanymedePanel/Level1); write the end of a path to choose one")]
    [InlineData("GanymedePanel/Level1", "BtnLvl LvlG010", null)]
    [InlineData("Canvas/EuropaPanel/Level1", "BtnLvl LvlE010", null)]
    [InlineData("Play", "BtnRestart", null)]
    [InlineData("IoPanel/Level1", "", "UI: scripted press: no active widget 'IoPanel/Level1' (did you mean 'Level1'?)")]
    [InlineData("Pley", "", "UI: scripted press: no active widget 'Pley' (did you mean 'Play'?)")]
    public void AScriptNamesAWidgetByNameOrByTheEndOfItsPath(string widget, string clicks, string? logged)
    {
        var menu = new Menu(Script.ParseOrThrow($"1 press {widget}\n2 release {widget}\n"));
        menu.Run(3);
        Assert.Equal(clicks, string.Join("; ", menu.Journal));
        if (logged is not null) Assert.Contains(logged, menu.Host.Log.Lines);
    }

    [Fact]
    public void ARecordedRunReplaysToTheSameTrace()
    {
        // A person at the window: clicks Ganymede's Level1 and Play with the mouse, holds d,
        // taps s inside one poll, and presses s again later.
        var person = new UI.ScriptedInput()
            .Press(Menu.GanymedeLevel1).Release(Menu.GanymedeLevel1)
            .Frame(f => f.KeyDown("d")).Nothing().Nothing()
            .Frame(f => { f.KeyDown("s"); f.KeyUp("s"); })
            .Frame(f => f.KeyUp("d"))
            .Press(Menu.PlayAt).Hold(Menu.PlayAt).Release(Menu.PlayAt)
            .Frame(f => f.KeyDown("s")).Frame(f => f.KeyUp("s"))
            // Presses Europa's Level1, thinks better of it and slides off before letting go.
            .Press(Menu.EuropaLevel1).Hold(new Vector2(640, 650)).Release(new Vector2(640, 650));
        var live = new Menu(person);
        using var recorder = new InputRecorder(live.Host);
        var played = live.Run(17);
        var script = recorder.ToScript(new[] { "test run" });

        Assert.Contains("1 press GanymedePanel/Level1\n", script);
        Assert.Contains("2 release GanymedePanel/Level1\n", script);
        Assert.Contains("8 press Play\n", script);
        Assert.Contains("13 press EuropaPanel/Level1\n15 cancel EuropaPanel/Level1\n", script);
        Assert.Contains("6 key s down\n6 key s up\n", script);
        Assert.StartsWith("# test run\n", script);
        Assert.Equal("BtnLvl LvlG010; s at 6; BtnRestart; s at 11", string.Join("; ", live.Journal));

        var replay = new Menu(Script.ParseOrThrow(script, "recorded.input"));
        Assert.Equal(played, replay.Run(17));
    }

    [Fact]
    public void TwoButtonsHeldAtOnceReplayAsTwoHeldButtons()
    {
        // Two thumbs on a touch screen: Europa's Level1 and Play held together, let go one by one.
        var person = new UI.ScriptedInput()
            .Frame(f =>
            {
                f.Pointers.Add(new PointerSample(1, Menu.EuropaLevel1, true, true, false));
                f.Pointers.Add(new PointerSample(2, Menu.PlayAt, true, true, false));
            })
            .Frame(f =>
            {
                f.Pointers.Add(new PointerSample(1, Menu.EuropaLevel1, true, false, false));
                f.Pointers.Add(new PointerSample(2, Menu.PlayAt, true, false, false));
            })
            .Frame(f =>
            {
                f.Pointers.Add(new PointerSample(1, Menu.EuropaLevel1, false, false, true));
                f.Pointers.Add(new PointerSample(2, Menu.PlayAt, true, false, false));
            })
            .Frame(f => f.Pointers.Add(new PointerSample(2, Menu.PlayAt, false, false, true)));
        var live = new Menu(person);
        using var recorder = new InputRecorder(live.Host);
        var played = live.Run(5);
        Assert.Contains("held=(Canvas/EuropaPanel/Level1, Canvas/Play)", played[1]);
        Assert.Equal("BtnLvl LvlE010; BtnRestart", string.Join("; ", live.Journal));

        var replay = new Menu(Script.ParseOrThrow(recorder.ToScript(Array.Empty<string>())));
        Assert.Equal(played, replay.Run(5));
    }

    /// <summary>
    /// Counts physics steps, moves by the frame's own length while "d" is held, and notes the
    /// frames the window's focus was lost in: what a window's uneven frames change.
    /// </summary>
    private sealed class FrameWatcher : Component
    {
        public int Steps;
        public float Travel;
        public List<long> FocusLost = new();

        protected internal override void OnPhysicsStep() => Steps++;

        protected internal override void OnUpdate()
        {
            if (Input.GetKey("d")) Travel += Time.DeltaTime;
            if (Input.FocusLost) FocusLost.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void A_run_of_uneven_frames_with_a_lost_focus_replays_from_its_recording_on_fixed_frames_to_the_same_state()
    {
        static (GameHost Host, FrameWatcher Watcher) Build(IInputBackend input)
        {
            var host = new GameHost(new HostOptions { InputBackend = input });
            host.Scenes.EnterEmpty("Window");
            return (host, host.Scenes.CreateObject("Watcher").AddComponent<FrameWatcher>());
        }
        // A window whose frames come as they do: a fast screen, a stall, a slow stretch.
        float[] lengths = { 1f / 144, 1f / 144, 0.05f, 1f / 60, 1f / 30, 0.0071f, 1f / 60, 0.2f, 1f / 90, 1f / 60, 1f / 60 };
        var person = new UI.ScriptedInput()
            .Frame(f => f.KeyDown("d")).Nothing().Nothing()
            .Frame(f => f.Focused = false).Frame(f => f.Focused = false)
            .Frame(f => f.KeyUp("d")).Nothing().Frame(f => f.KeyDown("d")).Nothing().Nothing().Frame(f => f.KeyUp("d"));
        var (live, watched) = Build(person);
        using var recorder = new InputRecorder(live);
        var trace = new List<string>();
        foreach (var dt in lengths)
        {
            live.Frame(dt);
            trace.Add($"{watched.Steps} {watched.Travel:R} {live.Time.Now:R}");
        }
        var script = recorder.ToScript(Array.Empty<string>());
        Assert.Contains("3 dt 0.05\n", script);
        Assert.Contains("4 focus off\n", script);
        Assert.Contains("6 focus on\n", script);
        // The stall was cut to the longest frame the clock takes; the recording has the cut length.
        Assert.Contains($"8 dt {Engine.Time.GameClock.MaxFrameDelta.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}\n", script);
        // The last frame says its length even when it is 1/60 s, so the replay knows how long the run was.
        Assert.Contains($"11 dt {(1f / 60).ToString("R", System.Globalization.CultureInfo.InvariantCulture)}\n", script);

        var (replay, again) = Build(Script.ParseOrThrow(script));
        var replayed = new List<string>();
        for (var i = 0; i < lengths.Length; i++)
        {
            // The runner steps fixed frames; the recording gives each frame its own length.
            replay.Frame();
            replayed.Add($"{again.Steps} {again.Travel:R} {replay.Time.Now:R}");
        }
        Assert.Equal(trace, replayed);
        Assert.Equal(new long[] { 4 }, again.FocusLost);
        Assert.Equal(watched.FocusLost, again.FocusLost);
        // Past its last frame the script leaves the length to the runner again.
        replay.Frame(0.03f);
        Assert.Equal(0.03f, replay.Time.UnscaledDeltaTime);
    }
}
