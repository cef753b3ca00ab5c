using System.Collections;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Time;

namespace JovianRescue.Engine.Scenes;

/// <summary>
/// Base of every behaviour attached to a scene object. Public fields are authored values;
/// the engine calls the hooks in this order: created → activated → started (once, before the
/// first frame) → physics step / per-frame update / late update; contact began, trigger stay,
/// joint broke (for a component that listens: see the physics listener interfaces), pointer down /
/// up; deactivated; destroyed (at the end of the frame).
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool ActivatedState { get; set; }
    internal bool DestroyedState { get; set; }
    internal HookSet Hooks { get; private set; }

    /// <summary>Set once the component has started a routine (only such a one has routines to stop).</summary>
    internal bool HasStartedRoutines { get; set; }

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Owner => owner ?? NotAttached();

    // Kept out of the getter, which is read everywhere and is then small enough to be inlined.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private SceneObject NotAttached() => throw new InvalidOperationException($"Component {GetType().Name} is not attached to an object.");

    public Transform Transform => Owner.Transform;

    /// <summary>The host this component runs in: its time, input, scenes and subsystems.</summary>
    public ISceneHost Host => Owner.Host;

    public GameClock Time => Host.Time;

    public InputState Input => Host.Input;

    public SceneManager Scenes => Host.Scenes;

    public GameRandom Random => Host.Random;

    /// <summary>Writes one plain debug-log line.</summary>
    public void Log(string line) => Host.Log.Write(line);

    /// <summary>True while the owner is active in the hierarchy and not destroyed.</summary>
    public bool IsActive => owner is { ActiveInHierarchy: true, IsDestroyed: false };

    internal void Attach(SceneObject o) => Attach(o, HookSet.For(GetType()));

    /// <summary>As <see cref="Attach(SceneObject)"/> with the hooks of the component's type already looked up (a scene build).</summary>
    internal void Attach(SceneObject o, HookSet hooks)
    {
        owner = o;
        Hooks = hooks;
    }

    /// <summary>Starts a timed routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Asks the engine to destroy an object at the end of this frame.</summary>
    public void Destroy(SceneObject target) => Scenes.Destroy(target);

    /// <summary>Finds an active object by name in the running scenes, or null.</summary>
    public SceneObject? Find(string name) => Scenes.Find(name);

    /// <summary>The first component of type T on an active object of the running scenes, or null (see <see cref="SceneManager.FindService{T}"/>).</summary>
    public T? FindService<T>() where T : class => Scenes.FindService<T>();

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnActivated() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnPointerDown(PointerEvent pointer) { }
    protected internal virtual void OnPointerUp(PointerEvent pointer) { }
    protected internal virtual void OnDeactivated() { }
    protected internal virtual void OnDestroyed() { }
}
