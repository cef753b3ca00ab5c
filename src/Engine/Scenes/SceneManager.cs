using System.Numerics;

namespace JovianRescue.Engine.Scenes;

/// <summary>
/// The running scene: its root objects, the objects kept across loads, finding, instantiating,
/// destroying at the end of the frame and loading scenes by name.
/// </summary>
public sealed class SceneManager
{
    private readonly List<SceneObject> roots = new();
    private readonly List<SceneObject> kept = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private string? pendingScene;

    private readonly Action onUnloaded;
    private readonly Action<bool>? tearingDown;

    /// <param name="onUnloaded">Called once the old scene is gone, before the new one is built: the host resets input, physics and the interface.</param>
    /// <param name="tearingDown">Called with true before the old scene's roots are removed, and with false when a hook threw and the teardown stopped half way.</param>
    internal SceneManager(ISceneHost host, Action onUnloaded, Action<bool>? tearingDown = null)
    {
        Host = host;
        this.onUnloaded = onUnloaded;
        this.tearingDown = tearingDown;
        Lifecycle = new Lifecycle(this);
    }

    public ISceneHost Host { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Name of the scene that is running ("" before the first load).</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The content loader, set by whoever builds the host.</summary>
    public ISceneSource? Source { get; set; }

    /// <summary>Scene loaded instead when a requested scene cannot be entered (null: stay).</summary>
    public string? FallbackScene { get; set; }

    /// <summary>
    /// Raised when a scene is about to be built: the old one is gone and nothing of the new one
    /// exists yet (the moment a recording of the scene starts, or a replay sets the clock back).
    /// </summary>
    public event Action<string>? SceneBuilding;

    /// <summary>Raised after a scene has been built and awakened.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised when a scene could not be entered, with its errors.</summary>
    public event Action<string, IReadOnlyList<string>>? SceneLoadFailed;

    /// <summary>Root objects of the running scene, then the kept ones.</summary>
    public IEnumerable<SceneObject> Roots => kept.Concat(roots);

    /// <summary>Root count and access by index, kept first as in <see cref="Roots"/>: per-frame walks use these so they allocate nothing.</summary>
    internal int RootCount => kept.Count + roots.Count;

    internal SceneObject RootAt(int index) => index < kept.Count ? kept[index] : roots[index - kept.Count];

    /// <summary>The scene name waiting for the end of the frame, if any.</summary>
    public string? PendingScene => pendingScene;

    /// <summary>Creates an empty, active object at the root or under a parent.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name) { InScene = true };
        if (parent is null) roots.Add(o);
        else o.LinkParent(parent);
        o.ActiveInHierarchy = o.ActiveSelf && (parent is null || parent.ActiveInHierarchy);
        return o;
    }

    internal void Reparent(SceneObject o, SceneObject? parent)
    {
        if (o.Parent is null) { roots.Remove(o); kept.Remove(o); }
        o.LinkParent(parent);
        if (parent is null) roots.Add(o);
    }

    /// <summary>Runs hooks for objects built while the lifecycle was suspended.</summary>
    public IDisposable SuspendHooks() => Lifecycle.Suspend();

    /// <summary>Created and activated hooks for freshly built trees (tree order).</summary>
    public void Awaken(params SceneObject[] trees) => Lifecycle.Awaken(trees);

    /// <summary>First active object with that name, kept objects first, in tree order; null if none.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in Roots)
        {
            var f = FindIn(r, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>
    /// The first component of type T on an active object, kept objects first, in tree order; null if
    /// none. The typed way to reach a scene's one level manager, fader or camera, whatever its object is called.
    /// </summary>
    public T? FindService<T>() where T : class
    {
        foreach (var r in Roots)
        {
            var f = FindServiceIn<T>(r);
            if (f is not null) return f;
        }
        return null;
    }

    private static T? FindServiceIn<T>(SceneObject o) where T : class
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        foreach (var c in o.Components)
            if (c is T t) return t;
        foreach (var c in o.Children)
        {
            var f = FindServiceIn<T>(c);
            if (f is not null) return f;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Children)
        {
            var f = FindIn(c, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Object by path from a root ("Canvas/Panel/Button"), active or not; null if none.</summary>
    public SceneObject? FindByPath(string path)
    {
        // Pilots and scripts look paths up every frame: walk the roots by index and the path by
        // spans, allocating nothing.
        var slash = path.IndexOf('/');
        var head = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        for (var i = 0; i < RootCount; i++)
        {
            var r = RootAt(i);
            if (r.IsDestroyed || !head.SequenceEqual(r.Name)) continue;
            if (slash < 0) return r;
            var f = r.FindChild(path.AsSpan(slash + 1));
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Number of active objects with the tag.</summary>
    public int CountWithTag(string tag)
    {
        var n = 0;
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Tag == tag) n++;
        return n;
    }

    /// <summary>Active objects with the tag, in tree order.</summary>
    public List<SceneObject> FindWithTag(string tag) => AllObjects().Where(o => o.ActiveInHierarchy && o.Tag == tag).ToList();

    /// <summary>Components of type T on objects of the running scenes (active only unless asked).</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is T t) list.Add(t);
        }
        return list;
    }

    /// <summary>Every object of the running scenes, depth first, active or not.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        foreach (var r in Roots.Reverse()) stack.Push(r);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            yield return o;
            for (var i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    /// <summary>
    /// Copies an object tree (authored fields of every component; references inside the tree point
    /// to the copies) and places the copy. Hooks run as for any new object.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Vector2? position = null, float? rotation = null, SceneObject? parent = null)
    {
        SceneObject copy;
        using (Lifecycle.Suspend())
        {
            copy = ObjectCloner.Clone(this, original, parent);
            if (position is { } p) copy.Transform.Position = new Vector3(p, copy.Transform.Position.Z);
            if (rotation is { } r) copy.Transform.Rotation = r;
        }
        Lifecycle.Awaken(new[] { copy });
        return copy;
    }

    /// <summary>Builds a template from the content source and places it; throws when the template fails.</summary>
    public SceneObject InstantiateTemplate(string templateName, Vector2? position = null, float? rotation = null, SceneObject? parent = null)
    {
        if (Source is null) throw new InvalidOperationException($"No content source to build template '{templateName}' from.");
        SceneObject? built;
        IReadOnlyList<string> errors;
        using (Lifecycle.Suspend())
        {
            built = Source.InstantiateTemplate(this, templateName, parent, out errors);
            if (built is not null)
            {
                if (position is { } p) built.Transform.Position = new Vector3(p, built.Transform.Position.Z);
                if (rotation is { } r) built.Transform.Rotation = r;
            }
        }
        if (built is null) throw new InvalidOperationException($"Template '{templateName}' cannot be built:\n" + string.Join("\n", errors));
        Lifecycle.Awaken(new[] { built });
        return built;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || o.IsDestroying) return;
        o.IsDestroying = true;
        pendingDestroy.Add(o);
    }

    /// <summary>Keeps a root object (moved to the root if needed) when scenes change.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.Parent is not null) o.SetParent(null);
        if (o.KeptAcrossLoads) return;
        roots.Remove(o);
        kept.Add(o);
        o.KeptAcrossLoads = true;
    }

    /// <summary>Asks for a scene by name; it replaces the current one at the end of the frame.</summary>
    public void LoadScene(string name) => pendingScene = name;

    /// <summary>End of frame: destroy what was asked, then change scene if one is waiting.</summary>
    internal void EndOfFrame()
    {
        FlushDestroys();
        if (pendingScene is { } name)
        {
            pendingScene = null;
            LoadNow(name);
        }
    }

    internal void FlushDestroys()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var o in batch) RemoveTree(o);
        }
    }

    private void RemoveTree(SceneObject o, bool unlistRoot = true)
    {
        if (o.IsDestroyed) return;
        // Children first, so a parent's destroy hook still sees a consistent tree above it.
        DeactivateTree(o);
        DestroyTree(o);
        if (o.Parent is not null) o.LinkParent(null);
        else if (unlistRoot) { roots.Remove(o); kept.Remove(o); }
    }

    private void DeactivateTree(SceneObject o)
    {
        o.IsDestroying = true;
        if (o.ActiveSelf && o.ActiveInHierarchy) o.SetActive(false);
    }

    private void DestroyTree(SceneObject o)
    {
        if (o.ChildList.Count > 0)
        {
            var children = Lifecycle.BorrowChildren(o);
            try
            {
                foreach (var c in children) DestroyTree(c);
            }
            finally
            {
                Lifecycle.ReturnChildren(children);
            }
        }
        Lifecycle.DestroyComponents(o);
        o.IsDestroyed = true;
        o.ActiveInHierarchy = false;
    }

    /// <summary>Loads a scene at once (between frames). Returns false and keeps the current scene on errors.</summary>
    public bool LoadNow(string name)
    {
        if (Source is null) throw new InvalidOperationException("No content source: cannot load scene '" + name + "'.");
        var prepared = Source.Prepare(name, out var errors);
        if (prepared is null)
        {
            foreach (var e in errors) Host.Log.Engine("SCENE", e);
            SceneLoadFailed?.Invoke(name, errors);
            if (FallbackScene is { } fallback && fallback != name)
            {
                Host.Log.Engine("SCENE", $"cannot enter '{name}'; loading '{fallback}' instead");
                return LoadNow(fallback);
            }
            Host.Log.Engine("SCENE", $"cannot enter '{name}'; staying in '{ActiveSceneName}'");
            return false;
        }
        Enter(prepared);
        return true;
    }

    /// <summary>Replaces the running scene with a prepared one.</summary>
    public void Enter(IPreparedScene prepared)
    {
        tearingDown?.Invoke(true);
        try
        {
            TearDown();
        }
        catch
        {
            tearingDown?.Invoke(false);
            throw;
        }
        onUnloaded();
        ActiveSceneName = prepared.Name;
        SceneBuilding?.Invoke(prepared.Name);
        var before = roots.Count;
        using (Lifecycle.Suspend())
            prepared.Build(this);
        var built = new SceneObject[roots.Count - before];
        roots.CopyTo(before, built, 0, built.Length);
        foreach (var r in built) Lifecycle.Awaken(r);
        SceneLoaded?.Invoke(prepared.Name);
    }

    /// <summary>
    /// Removes every root of the running scene. Teardown hooks may spawn objects (debris from a
    /// destroyed vehicle); those belong to the old scene too, so removal repeats until nothing is
    /// left. Hooks that spawn on every teardown are cut off after a few rounds, without hooks.
    /// </summary>
    private void TearDown()
    {
        const int rounds = 16;
        for (var round = 0; roots.Count > 0; round++)
        {
            var batch = roots.ToArray();
            if (round == rounds)
            {
                foreach (var r in batch) AbandonTree(r);
                roots.Clear();
                Host.Log.Engine("SCENE", $"teardown of '{ActiveSceneName}' kept spawning objects ('{batch[0].Path}' …); dropped {batch.Length} without their hooks");
                break;
            }
            // Every root of the batch goes: take them off the root list in one sweep afterwards
            // rather than one search and shift each.
            foreach (var r in batch) RemoveTree(r, unlistRoot: false);
            roots.RemoveAll(static r => r.IsDestroyed);
            kept.RemoveAll(static r => r.IsDestroyed);
            FlushDestroys();
        }
        FlushDestroys();
    }

    private void AbandonTree(SceneObject o)
    {
        foreach (var c in o.Children.ToArray()) AbandonTree(c);
        Lifecycle.Abandon(o);
        o.IsDestroying = true;
        o.IsDestroyed = true;
        o.ActiveInHierarchy = false;
    }

    /// <summary>Starts an empty scene with the given name (tests and tools).</summary>
    public void EnterEmpty(string name) => Enter(new EmptyScene(name));

    private sealed record EmptyScene(string Name) : IPreparedScene
    {
        public void Build(SceneManager scenes) { }
    }
}
