using System.Diagnostics;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Drawing;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Platform;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;
using JovianRescue.Engine.UI;

namespace JovianRescue.Engine;

/// <summary>
/// One running game: the scene, time, input, physics, sound, interface and the backends.
/// Each test builds its own host; the program builds one.
/// The scene layer and the components know it only as an <see cref="ISceneHost"/>; game code
/// that needs the whole host reaches it with <see cref="Of"/>.
/// </summary>
public sealed class GameHost : ISceneHost
{
    private readonly InputFrame inputFrame = new();
    private readonly Dictionary<Type, object> shared = new();

    public GameHost(HostOptions? options = null)
    {
        RunningHost.MakeAmbient(this);
        Options = options ?? new HostOptions();
        Log = new EngineLog(Options.KeepLogLines);
        foreach (var sink in Options.LogSinks) Log.AddSink(sink);
        Time = new GameClock();
        Routines = new RoutineRunner(Time);
        Input = new InputState();
        Random = new GameRandom(Options.Seed);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this, OnSceneUnloaded, Physics.OnTearingDown);
        Audio = new AudioSystem(this, Options.AudioBackend ?? new HeadlessAudioBackend(), Options.SynthesizeClipsLater);
        Ui = new UiSystem(this);
        Platform = new PlatformServices(Log, Options.DataDirectory, Options.Settings ?? PlatformSettings.FromEnvironment());
        InputBackend = Options.InputBackend;
        RenderBackend = Options.RenderBackend ?? new HeadlessRenderBackend();
        CatchComponentErrors = Options.CatchComponentErrors;
    }

    public HostOptions Options { get; }

    public EngineLog Log { get; }

    public GameClock Time { get; }

    public RoutineRunner Routines { get; }

    public InputState Input { get; }

    public GameRandom Random { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public AudioSystem Audio { get; }

    public UiSystem Ui { get; }

    public PlatformServices Platform { get; }

    public IInputBackend? InputBackend { get; set; }

    public IRenderBackend RenderBackend { get; set; }

    /// <summary>When set, a component hook that throws is logged and the frame goes on.</summary>
    public bool CatchComponentErrors { get; set; }

    /// <summary>
    /// The host whose frame or component hook is running on this thread; outside those, the host
    /// last created or run on this flow of execution. Null when there is none.
    /// </summary>
    public static GameHost? Current => RunningHost.Current as GameHost;

    /// <summary>The whole host a component runs in.</summary>
    public static GameHost Of(Component component) => component.Host as GameHost
        ?? throw new InvalidOperationException($"{component.GetType().Name} on '{component.Owner.Path}' does not run in a {nameof(GameHost)}.");

    /// <summary>
    /// This host's one instance of <typeparamref name="T"/>, made on first use: values a game keeps
    /// class-wide are held here, so each host (each test) has its own.
    /// </summary>
    public T Shared<T>() where T : class, new()
    {
        if (shared.TryGetValue(typeof(T), out var value)) return (T)value;
        var made = new T();
        shared[typeof(T)] = made;
        return made;
    }

    /// <summary>The physics world, the sound, the interface or the backends, by type.</summary>
    public T Subsystem<T>() where T : class =>
        Physics as T ?? Audio as T ?? Ui as T ?? RenderBackend as T ?? InputBackend as T
        ?? throw new InvalidOperationException($"the host has no subsystem of type {typeof(T).Name}");

    /// <summary>Frames run so far.</summary>
    public long FrameCount => Time.FrameCount;

    /// <summary>
    /// Raised each frame once its input has been read and its length is known (the clock's
    /// <see cref="GameClock.UnscaledDeltaTime"/>): input recordings listen.
    /// </summary>
    public event Action<InputFrame>? InputTaken;

    /// <summary>Raised after each frame, before the scene change (tracing, tests).</summary>
    public event Action<GameHost>? FrameEnded;

    /// <summary>Where the last frame's real time went (frame statistics, benchmarks).</summary>
    public FrameTimes LastFrameTimes { get; private set; }

    /// <summary>
    /// One frame: read input → physics steps (each: physics-step hooks, world step, events) →
    /// per-frame updates → timed routines → late updates → sound → render → destroys and scene change.
    /// </summary>
    public void Frame(float realDelta = GameClock.FixedStep)
    {
        using var scope = RunningHost.Enter(this);
        RunningHost.MakeAmbient(this);
        var start = Stopwatch.GetTimestamp();
        var worldBefore = Physics.StepTicks;
        inputFrame.Clear();
        InputBackend?.Poll(inputFrame);
        Input.Apply(inputFrame);

        var steps = Time.BeginFrame(inputFrame.FrameDelta ?? realDelta);
        InputTaken?.Invoke(inputFrame);
        var life = Scenes.Lifecycle;
        life.RunPendingStarts();
        Ui.RoutePointers(Input, inputFrame);
        Ui.Navigate(Input);

        var physicsStart = Stopwatch.GetTimestamp();
        for (var i = 0; i < steps; i++)
        {
            Time.InPhysicsStep = true;
            try
            {
                life.RunPhysicsSteps();
                Physics.Step(GameClock.FixedStep);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
            life.RunPendingStarts();
        }
        var physicsEnd = Stopwatch.GetTimestamp();

        life.RunUpdates();
        Routines.Tick();
        life.RunPendingStarts();
        life.RunLateUpdates();
        Audio.Update(Time.UnscaledDeltaTime);
        var renderStart = Stopwatch.GetTimestamp();
        RenderBackend.Render(this);
        var renderEnd = Stopwatch.GetTimestamp();
        FrameEnded?.Invoke(this);
        Scenes.EndOfFrame();
        var end = Stopwatch.GetTimestamp();
        var physics = Milliseconds(physicsEnd - physicsStart);
        var render = Milliseconds(renderEnd - renderStart);
        LastFrameTimes = new FrameTimes(Milliseconds(end - start) - physics - render, physics, Milliseconds(Physics.StepTicks - worldBefore), render);
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Runs frames of the fixed headless length.</summary>
    public void RunFrames(int count, float delta = GameClock.FixedStep)
    {
        for (var i = 0; i < count; i++) Frame(delta);
    }

    // Called by the scene manager once the old scene is gone, before the new one is built.
    private void OnSceneUnloaded()
    {
        Input.ReleaseAll();
        Physics.OnSceneUnloaded();
        Ui.OnSceneUnloaded();
    }
}
