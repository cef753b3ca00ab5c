namespace JovianRescue.Engine.Scenes;

/// <summary>
/// Runs the component hooks at the right moments and keeps the lists of components that take
/// per-frame, physics-step and late updates. Lists are walked over snapshots, so hooks may
/// create, destroy, activate and deactivate objects freely.
/// </summary>
internal sealed class Lifecycle
{
    private readonly SceneManager manager;
    private readonly List<Component> pendingStarts = new();
    private readonly UpdateList updaters = new();
    private readonly UpdateList steppers = new();
    private readonly UpdateList laters = new();
    private int suspended;

    public Lifecycle(SceneManager manager) => this.manager = manager;

    /// <summary>While suspended (a scene being built) no hooks run; <see cref="Awaken"/> runs them after.</summary>
    public IDisposable Suspend()
    {
        suspended++;
        return new Resume(this);
    }

    private sealed class Resume(Lifecycle owner) : IDisposable
    {
        private bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            owner.suspended--;
        }
    }

    public bool IsSuspended => suspended > 0;

    public void ComponentAdded(Component c)
    {
        if (IsSuspended || !c.Owner.InScene) return;
        if (c.Owner.ActiveInHierarchy) Enable(c);
    }

    /// <summary>Works out active-in-hierarchy for a subtree and runs the hooks of every change.</summary>
    public void RefreshActive(SceneObject root)
    {
        if (!root.InScene) return;
        var parentActive = root.Parent is null || root.Parent.ActiveInHierarchy;
        Refresh(root, parentActive);
    }

    private void Refresh(SceneObject o, bool parentActive)
    {
        var now = parentActive && o.ActiveSelf && !o.IsDestroyed;
        var was = o.ActiveInHierarchy;
        o.ActiveInHierarchy = now;
        if (!IsSuspended && now != was)
        {
            var comps = Borrow<Component>(componentSnapshots);
            try
            {
                comps.AddRange(o.ComponentList);
                foreach (var c in comps)
                {
                    if (now) Enable(c);
                    else Disable(c);
                    // A hook may have switched the object again; the later call has done the rest.
                    if (o.ActiveInHierarchy != now) return;
                }
            }
            finally
            {
                Return(componentSnapshots, comps);
            }
        }
        if (o.ChildList.Count == 0) return;
        var children = Borrow<SceneObject>(childSnapshots);
        try
        {
            children.AddRange(o.ChildList);
            foreach (var child in children) Refresh(child, now);
        }
        finally
        {
            Return(childSnapshots, children);
        }
    }

    // Snapshots for the walks above, reused: switching an object on and off (a radar blip, an
    // engine's sound) allocates nothing. Hooks may switch other objects inside a walk, so the
    // pool hands out one list per level of nesting.
    private readonly Stack<List<Component>> componentSnapshots = new();
    private readonly Stack<List<SceneObject>> childSnapshots = new();

    private static List<T> Borrow<T>(Stack<List<T>> pool) => pool.Count > 0 ? pool.Pop() : new List<T>();

    private static void Return<T>(Stack<List<T>> pool, List<T> list)
    {
        list.Clear();
        pool.Push(list);
    }

    /// <summary>Runs created and activated for every active object of freshly built trees, in tree order.</summary>
    public void Awaken(IEnumerable<SceneObject> roots)
    {
        foreach (var r in roots.ToArray()) Awaken(r);
    }

    /// <summary>As <see cref="Awaken(IEnumerable{SceneObject})"/> for one tree.</summary>
    public void Awaken(SceneObject root)
    {
        SetActiveFlags(root, root.Parent is null || root.Parent.ActiveInHierarchy);
        AwakenTree(root);
    }

    private static void SetActiveFlags(SceneObject o, bool parentActive)
    {
        o.ActiveInHierarchy = parentActive && o.ActiveSelf && !o.IsDestroyed;
        foreach (var c in o.Children) SetActiveFlags(c, o.ActiveInHierarchy);
    }

    private void AwakenTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        // Hooks may add, remove and move objects and components: walk copies (pooled, as in Refresh).
        var comps = Borrow(componentSnapshots);
        try
        {
            comps.AddRange(o.ComponentList);
            foreach (var c in comps)
            {
                if (!o.ActiveInHierarchy) return;
                Enable(c);
            }
        }
        finally
        {
            Return(componentSnapshots, comps);
        }
        if (o.ChildList.Count == 0) return;
        var children = Borrow(childSnapshots);
        try
        {
            children.AddRange(o.ChildList);
            foreach (var child in children) AwakenTree(child);
        }
        finally
        {
            Return(childSnapshots, children);
        }
    }

    private void Enable(Component c)
    {
        if (c.DestroyedState || c.ActivatedState) return;
        if (!c.Created)
        {
            c.Created = true;
            Guard(c, "OnCreated", static x => x.OnCreated());
            if (!c.Owner.ActiveInHierarchy || c.DestroyedState) return;
        }
        c.ActivatedState = true;
        if (c.Hooks.Update) updaters.Add(c);
        if (c.Hooks.PhysicsStep) steppers.Add(c);
        if (c.Hooks.LateUpdate) laters.Add(c);
        Guard(c, "OnActivated", static x => x.OnActivated());
        if (!c.Started && !c.StartQueued && c.ActivatedState)
        {
            c.StartQueued = true;
            pendingStarts.Add(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.ActivatedState) return;
        c.ActivatedState = false;
        updaters.Remove(c);
        steppers.Remove(c);
        laters.Remove(c);
        manager.Host.Routines.StopAll(c);
        Guard(c, "OnDeactivated", static x => x.OnDeactivated());
    }

    /// <summary>Deactivates and destroys the components of a removed object (end of frame).</summary>
    public void DestroyComponents(SceneObject o)
    {
        var comps = Borrow(componentSnapshots);
        try
        {
            comps.AddRange(o.ComponentList);
            foreach (var c in comps)
            {
                Disable(c);
                if (c.DestroyedState) continue;
                c.DestroyedState = true;
                c.StartQueued = false;
                if (c.Created) Guard(c, "OnDestroyed", static x => x.OnDestroyed());
            }
        }
        finally
        {
            Return(componentSnapshots, comps);
        }
    }

    /// <summary>A copy of the object's children to walk while hooks may change them; give it back with <see cref="ReturnChildren"/>.</summary>
    public List<SceneObject> BorrowChildren(SceneObject o)
    {
        var children = Borrow(childSnapshots);
        children.AddRange(o.ChildList);
        return children;
    }

    public void ReturnChildren(List<SceneObject> children) => Return(childSnapshots, children);

    /// <summary>Takes an object's components out of every list without running their hooks.</summary>
    public void Abandon(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            updaters.Remove(c);
            steppers.Remove(c);
            laters.Remove(c);
            manager.Host.Routines.StopAll(c);
            c.ActivatedState = false;
            c.DestroyedState = true;
            c.StartQueued = false;
        }
    }

    /// <summary>Runs the start hook of every component activated since the last call.</summary>
    public void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            var batch = pendingStarts.ToArray();
            pendingStarts.Clear();
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (c.Started || !c.ActivatedState || c.DestroyedState) continue;
                c.Started = true;
                Guard(c, "OnStart", static x => x.OnStart());
            }
        }
    }

    public void RunUpdates() => Run(updaters, Hook.Update, "OnUpdate");

    public void RunPhysicsSteps() => Run(steppers, Hook.PhysicsStep, "OnPhysicsStep");

    public void RunLateUpdates() => Run(laters, Hook.LateUpdate, "OnLateUpdate");

    // The per-frame hooks, called directly (a virtual call each, no delegate in between).
    private enum Hook { Update, PhysicsStep, LateUpdate }

    private static void Call(Component c, Hook hook)
    {
        switch (hook)
        {
            case Hook.Update: c.OnUpdate(); break;
            case Hook.PhysicsStep: c.OnPhysicsStep(); break;
            default: c.OnLateUpdate(); break;
        }
    }

    private void Run(UpdateList list, Hook hook, string name)
    {
        var items = list.Snapshot(out var count);
        if (count == 0) return;
        // One running-host scope for the whole walk: every hook in it runs for this host.
        using var scope = RunningHost.Enter(manager.Host);
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            // Components started this frame take their first update after their start.
            if (!c.ActivatedState || !c.Started) continue;
            if (!manager.Host.CatchComponentErrors)
            {
                Call(c, hook);
                continue;
            }
            try
            {
                Call(c, hook);
            }
            catch (Exception e)
            {
                Report(c, name, e);
            }
        }
    }

    /// <summary>As <see cref="Guard(Component, string, Action)"/> for a static hook, so a per-frame call allocates no closure.</summary>
    public void Guard(Component c, string hook, Action<Component> action)
    {
        using var scope = RunningHost.Enter(manager.Host);
        if (!manager.Host.CatchComponentErrors)
        {
            action(c);
            return;
        }
        try
        {
            action(c);
        }
        catch (Exception e)
        {
            Report(c, hook, e);
        }
    }

    /// <summary>As <see cref="Guard(Component, string, Action)"/> for a static hook with an argument: no closure per call.</summary>
    public void Guard(Component c, string hook, Action<Component, object> action, object arg)
    {
        using var scope = RunningHost.Enter(manager.Host);
        if (!manager.Host.CatchComponentErrors)
        {
            action(c, arg);
            return;
        }
        try
        {
            action(c, arg);
        }
        catch (Exception e)
        {
            Report(c, hook, e);
        }
    }

    /// <summary>Runs a hook; with <see cref="ISceneHost.CatchComponentErrors"/> a throw is logged and the game goes on.</summary>
    public void Guard(Component c, string hook, Action action)
    {
        using var scope = RunningHost.Enter(manager.Host);
        if (!manager.Host.CatchComponentErrors)
        {
            action();
            return;
        }
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(c, hook, e);
        }
    }

    private void Report(Component c, string hook, Exception e) =>
        manager.Host.Log.Engine("SCENE", $"{c.GetType().Name}.{hook} on '{c.Owner.Path}' failed: {e.GetType().Name}: {e.Message}");

    /// <summary>
    /// A list with a cached array copy, refreshed only after a change and into the same array
    /// while it is big enough. One walk at a time reads the copy (each list has one hook).
    /// </summary>
    private sealed class UpdateList
    {
        private readonly List<Component> items = new();
        private Component[] snapshot = Array.Empty<Component>();
        private int snapshotCount;
        private bool dirty;

        public void Add(Component c) { items.Add(c); dirty = true; }

        public void Remove(Component c) { if (items.Remove(c)) dirty = true; }

        public Component[] Snapshot(out int count)
        {
            if (dirty)
            {
                dirty = false;
                if (snapshot.Length < items.Count) snapshot = new Component[Math.Max(items.Count, snapshot.Length * 2)];
                items.CopyTo(snapshot);
                // Clear the tail so a removed component is not kept alive by the copy.
                if (snapshotCount > items.Count) Array.Clear(snapshot, items.Count, snapshotCount - items.Count);
                snapshotCount = items.Count;
            }
            count = snapshotCount;
            return snapshot;
        }
    }
}
