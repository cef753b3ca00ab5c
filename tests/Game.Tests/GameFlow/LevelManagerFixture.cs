using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Drawing;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Platform;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.GameFlow;

/// <summary>
/// A small level built in code: a store, a "LevelSpecific", a "GameManager" wired to a camera,
/// a fader, a control manager with its seven panels, an interface root, a fuel bar, the notice,
/// failure, options and help panels, and fake vehicles that write down what they are told.
/// Hooks stay suspended until <see cref="Start"/>, so a test can adjust the scene first.
/// </summary>
internal sealed class LevelManagerFixture : IDisposable
{
    private readonly LevelScene scene;

    /// <summary>The installation's settings: none from the environment, so no test reports or writes elsewhere.</summary>
    public PlatformSettings Settings { get; } = new();

    public LevelManagerFixture(string sceneName = "LvlE010", bool isLevel = true, params string[] vehicles)
    {
        if (vehicles.Length == 0) vehicles = new[] { "Lander" };
        scene = new LevelScene(new HostOptions { InputBackend = Input, RenderBackend = Render, Settings = Settings }, sceneName, store: true);
        Host = scene.Host;
        Store = scene.Store!;
        Manager = scene.Gm;
        Level = scene.Level;
        var s = Host.Scenes;

        Camera = s.CreateObject("Camera").AddComponent<MessageRecorder>();
        Fader = s.CreateObject("Fader").AddComponent<MessageRecorder>();

        foreach (var name in vehicles)
        {
            var o = s.CreateObject(name);
            // Named for a kind of vehicle, it says so, as the real vehicle components do.
            if (Enum.TryParse<VehicleKind>(name, out var kind)) o.AddComponent<FakeVehicleKind>().kind = kind;
            var v = o.AddComponent<FakeVehicle>();
            v.journal = Journal;
            Vehicles.Add(v);
        }
        Level.isLevel = isLevel;
        scene.Vehicles(Vehicles.Select(v => v.Owner).ToArray());

        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var controls = s.CreateObject("ControlManager", canvas);
        Controls = controls.AddComponent<ControlManager>();
        var root = s.CreateObject("Controls", controls);
        Controls.controlsObj = root;
        Controls.stdControlObj = Panel("Std", root);
        Controls.carrierControlObj = Panel("Carrier", root);
        Controls.dirControlObj = Panel("Dir", root);
        Controls.gearControlObj = Panel("Gear", root);
        Controls.doorControlObj = Panel("Door", root);
        Controls.craneControlObj = Panel("Crane", root);
        Controls.magnetControlObj = Panel("Magnet", root);
        root.SetActive(false);
        foreach (var name in new[] { "LhsBtn", "RhsBtn", "MainBtn" }) Button(name, Controls.stdControlObj);
        foreach (var name in new[] { "LhsDirBtn", "RhsDirBtn" }) Button(name, Controls.dirControlObj);
        Button("GearBtn", Controls.gearControlObj);
        Button("DoorBtn", Controls.doorControlObj);
        foreach (var name in new[] { "UpBtn", "DownBtn" }) Button(name, Controls.craneControlObj);
        Button("MagnetBtn", Controls.magnetControlObj);
        Button("StrayBtn", Controls.stdControlObj);

        UiRoot = s.CreateObject("InLevelUi", canvas);
        UiRoot.AddComponent<UiManager>();
        var fuelObj = s.CreateObject("FuelBar", UiRoot);
        FuelBar = fuelObj.AddComponent<UiImage>();
        fuelObj.AddComponent<Fuel>();
        var counter = s.CreateObject("LoneSurvivorText", UiRoot);
        Counter = counter.AddComponent<UiText>();
        BtnChange = s.CreateObject("BtnChange", UiRoot);
        BtnChange.Transform.LocalPosition = new Vector3(100, 50, 0);
        UiRoot.SetActive(false);

        Checkpoint = Inactive("CheckpointNotice", canvas);
        Failed = Inactive("GameFailed", canvas);
        Options = Inactive("GameOptions", canvas);
        HelpCarrier = Inactive("HelpCarrier", canvas);
        HelpLander = Inactive("HelpLander", canvas);
        Complete = Inactive("GameComplete", canvas);

        Manager.faderObj = Fader.Owner;
        Manager.cameraObj = Camera.Owner;
        Manager.controlManagerObj = controls;
        Manager.uiManagerObj = UiRoot;
        Manager.fuelObj = fuelObj;
        Manager.checkpointObj = Checkpoint;
        Manager.loneSurvivorTextObj = counter;
        Manager.gameFailedObj = Failed;
        Manager.gameOptionsObj = Options;
        Manager.gameCompleteObj = Complete;
        Manager.helpCarrierObj = HelpCarrier;
        Manager.helpLanderObj = HelpLander;
    }

    public string DataDirectory => Host.Platform.DataDirectory;
    public ScriptInput Input { get; } = new();
    public ScreenshotRecorder Render { get; } = new();
    public GameHost Host { get; }
    public GameData Store { get; }
    public MessageRecorder Camera { get; }
    public MessageRecorder Fader { get; }
    public List<FakeVehicle> Vehicles { get; } = new();
    public List<string> Journal { get; } = new();
    public LevelSpecific Level { get; }
    public ControlManager Controls { get; }
    public SceneObject UiRoot { get; }
    public UiImage FuelBar { get; }
    public UiText Counter { get; }
    public SceneObject BtnChange { get; }
    public SceneObject Checkpoint { get; }
    public SceneObject Failed { get; }
    public SceneObject Options { get; }
    public SceneObject HelpCarrier { get; }
    public SceneObject HelpLander { get; }
    public SceneObject Complete { get; }
    public GameManager Manager { get; }

    public IReadOnlyList<string> LogLines => Host.Log.Lines;

    public int LogCount(string line) => Host.Log.Lines.Count(l => l == line);

    /// <summary>Wakes the scene and runs the first frame, in which every start runs.</summary>
    public LevelManagerFixture Start()
    {
        scene.Awaken();
        Host.Frame();
        return this;
    }

    /// <summary>Runs whole seconds of game time at 60 frames per second.</summary>
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds * 60f));

    public void Tap(string key)
    {
        Input.Next.KeyDown(key);
        Host.Frame();
        Input.Next.KeyUp(key);
        Host.Frame();
    }

    public void Press(string widget)
    {
        Input.Next.WidgetEvents.Add((widget, true));
        Host.Frame();
    }

    public void Release(string widget)
    {
        Input.Next.WidgetEvents.Add((widget, false));
        Host.Frame();
    }

    private SceneObject Panel(string name, SceneObject parent) => Host.Scenes.CreateObject(name, parent);

    private void Button(string name, SceneObject panel)
    {
        // A row of 80-unit squares along the bottom edge, so real pointers can find each one.
        var b = Host.Scenes.CreateObject(name, panel);
        var rect = b.AddComponent<UiRect>();
        rect.SetAnchor(Vector2.Zero);
        rect.pivot = Vector2.Zero;
        rect.size = new Vector2(80, 80);
        b.Transform.LocalPosition = new Vector3(ButtonCentres.Count * 90f, 0f, 0f);
        ButtonCentres[name] = new Vector2(ButtonCentres.Count * 90f + 40f, 40f);
        b.AddComponent<UiImage>();
        b.AddComponent<GameBtn>();
    }

    /// <summary>Canvas position of the middle of each control button.</summary>
    public Dictionary<string, Vector2> ButtonCentres { get; } = new();

    /// <summary>A finger taps the middle of the screen, clear of every button: on the "auto" setting the control buttons show.</summary>
    public void ShowTouchControls()
    {
        Input.Next.Pointers.Add(new PointerSample(9, new Vector2(640, 400), Down: false, Pressed: true, Released: true));
        Host.RunFrames(2);
    }

    /// <summary>Puts finger <paramref name="id"/> down on a button and keeps it there until <see cref="Lift"/>.</summary>
    public void Touch(int id, string button)
    {
        Input.Fingers[id] = (ButtonCentres[button], true);
        Host.Frame();
    }

    public void Lift(int id)
    {
        Input.Lifted.Add(id);
        Host.Frame();
    }

    private SceneObject Inactive(string name, SceneObject parent)
    {
        var o = Host.Scenes.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }

    public void Dispose() => scene.Dispose();
}

/// <summary>A vehicle that writes "Name Activate True/False" into a shared journal.</summary>
public sealed class FakeVehicle : Component
{
    public List<string>? journal;

    public void Activate(bool v) => journal?.Add(Owner.Name + " Activate " + v);
}

/// <summary>Counts the named messages it receives, with their arguments.</summary>
public sealed class MessageRecorder : Component
{
    public readonly List<string> received = new();

    public void SmoothTrigger() => received.Add("SmoothTrigger");

    public void Fade(string scene) => received.Add("Fade " + scene);
}

/// <summary>Input that a test fills for the next frame.</summary>
internal sealed class ScriptInput : IInputBackend
{
    public InputFrame Next { get; private set; } = new();

    /// <summary>Fingers on the screen: canvas position, and whether it went down since the last frame.</summary>
    public Dictionary<int, (Vector2 At, bool Fresh)> Fingers { get; } = new();

    /// <summary>Fingers that come up in the next frame.</summary>
    public List<int> Lifted { get; } = new();

    /// <summary>While set, the window does not have the focus.</summary>
    public bool Unfocused { get; set; }

    public void Poll(InputFrame frame)
    {
        frame.KeyEvents.AddRange(Next.KeyEvents);
        frame.Pointers.AddRange(Next.Pointers);
        frame.Focused = !Unfocused;
        frame.WidgetEvents.AddRange(Next.WidgetEvents);
        Next = new InputFrame();
        foreach (var (id, (at, fresh)) in Fingers.ToArray())
        {
            var up = Lifted.Contains(id);
            frame.Pointers.Add(new PointerSample(id, at, Down: !up, Pressed: fresh, Released: up));
            if (up) Fingers.Remove(id);
            else Fingers[id] = (at, false);
        }
        Lifted.Clear();
    }
}

/// <summary>A render backend that draws nothing and keeps every screenshot request.</summary>
internal sealed class ScreenshotRecorder : IRenderBackend
{
    public List<string> Requests { get; } = new();

    public void Render(ISceneHost host) { }

    public bool RequestScreenshot(string path)
    {
        Requests.Add(path);
        return true;
    }
}
