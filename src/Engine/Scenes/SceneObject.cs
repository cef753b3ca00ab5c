using System.Numerics;

namespace JovianRescue.Engine.Scenes;

/// <summary>
/// A node of the scene tree: a name, a tag, a physics layer, an active flag, a transform,
/// ordered children and components. Created through <see cref="SceneManager"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal SceneObject(SceneManager manager, string name)
    {
        Manager = manager;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>Tag used to count and classify objects ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer index (see <c>PhysicsLayers</c>).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public ReadOnlyItems<SceneObject> Children => new(children);

    public ReadOnlyItems<Component> Components => new(components);

    internal List<SceneObject> ChildList => children;

    internal List<Component> ComponentList => components;

    internal SceneManager Manager { get; }

    /// <summary>The host this object runs in.</summary>
    public ISceneHost Host => Manager.Host;

    /// <summary>True once the object has been removed from its scene at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment Destroy is asked until the end of the frame removes it.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active; false once destroyed.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Whether this object lives in the scene tree (not a detached template copy).</summary>
    internal bool InScene { get; set; }

    /// <summary>Kept across scene loads (only root objects can be kept).</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>The object's path from its root, names joined by '/'.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Path;

    /// <summary>Switches the object's own active flag; activation hooks run at once.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Manager.Lifecycle.RefreshActive(this);
    }

    /// <summary>Adds a component of the given type; hooks run as the object's state requires.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        var c = ComponentFactory.Create(type);
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        Manager.Lifecycle.ComponentAdded(c);
    }

    /// <summary>Adds a new component made by <paramref name="maker"/> (a scene build, which knows its types already).</summary>
    internal Component AddComponent(ComponentMaker maker)
    {
        var c = maker.New();
        c.Attach(this, maker.Hooks);
        components.Add(c);
        Manager.Lifecycle.ComponentAdded(c);
        return c;
    }

    /// <summary>Makes room for the components and children a scene build is about to add.</summary>
    internal void Reserve(int componentCount, int childCount)
    {
        if (components.Capacity < componentCount) components.Capacity = componentCount;
        if (children.Capacity < childCount) children.Capacity = childCount;
    }

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && InScene) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of type T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && InScene) return;
        foreach (var c in components)
            if (c is T t) list.Add(t);
        foreach (var child in children)
            child.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of type T on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>A descendant by relative path ("Body/Leg"); null when there is none.</summary>
    public SceneObject? FindChild(string path) => FindChild(path.AsSpan());

    /// <summary>As <see cref="FindChild(string)"/>, without allocating: empty parts are skipped.</summary>
    internal SceneObject? FindChild(ReadOnlySpan<char> path)
    {
        var current = this;
        while (!path.IsEmpty)
        {
            var slash = path.IndexOf('/');
            var part = slash < 0 ? path : path[..slash];
            path = slash < 0 ? ReadOnlySpan<char>.Empty : path[(slash + 1)..];
            if (part.IsEmpty) continue;
            SceneObject? next = null;
            foreach (var c in current.children)
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Sends a named message: every component here that has a method of that name runs it now.
    /// A method without a parameter ignores the argument; nobody answering does nothing.
    /// </summary>
    public void Send(string message, object? argument = null) => MessageDispatcher.Send(this, message, argument);

    /// <summary>Moves this object under another parent (null for the scene root).</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException($"Cannot put '{Path}' under its own descendant '{parent!.Path}'.");
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        Manager.Reparent(this, parent);
        if (keepWorldPose)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }
        Manager.Lifecycle.RefreshActive(this);
    }

    internal void LinkParent(SceneObject? parent, int index = -1)
    {
        Parent?.children.Remove(this);
        Parent = parent;
        if (parent is null) return;
        if (index < 0 || index > parent.children.Count) parent.children.Add(this);
        else parent.children.Insert(index, this);
    }

    /// <summary>Position shortcut: world position without depth.</summary>
    public Vector2 Position2 => Transform.Position2;
}
