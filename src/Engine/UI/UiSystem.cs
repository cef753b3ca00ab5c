using System.Numerics;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Platform;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.UI;

/// <summary>
/// The interface: canvas scaling and pointer routing. The canvas is the 1280×720 reference
/// rectangle, origin lower-left, y up, scaled uniformly to fit the window; a window of another
/// shape gets a canvas that is wider or taller than the reference, never cut (anchors follow the
/// edges). Each frame, right after input, a press goes to the topmost widget under the pointer
/// (canvas sorting order, then tree order: later siblings on top); the release goes to the widget
/// that took the press, which clicks if the pointer is still over it. A pointer that vanishes
/// while held (a lost touch) releases without a click. Backends report a held pointer every frame.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>
    /// Pointer id of the first scripted widget press; each widget a script holds at once has a
    /// pointer of its own (−1, −2 …), so a script can hold two buttons as two thumbs do.
    /// </summary>
    public const int ScriptedPointerId = -1;

    private readonly Dictionary<int, SceneObject> captures = new();
    private readonly List<int> vanishCheck = new();
    private readonly List<UiButton> hovered = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<UiNode> nodes = new();
    private readonly List<(UiNode Node, int Canvas)> targets = new();
    private readonly HashSet<int> seen = new();
    private Vector2 screenSize = new(ReferenceWidth, ReferenceHeight);
    private readonly UiNavigator navigator = new();

    internal UiSystem(ISceneHost host) => Host = host;

    public ISceneHost Host { get; }

    /// <summary>The interface of the host the component runs in.</summary>
    public static UiSystem Of(Component component) => component.Host.Subsystem<UiSystem>();

    /// <summary>Window size in pixels; the render backend sets it. Zero or negative sizes are ignored.</summary>
    public Vector2 ScreenSize
    {
        get => screenSize;
        set
        {
            if (value.X > 0 && value.Y > 0) screenSize = value;
        }
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float CanvasScale => MathF.Min(screenSize.X / ReferenceWidth, screenSize.Y / ReferenceHeight);

    /// <summary>The canvas in canvas units: the reference size, widened or heightened to the window's shape.</summary>
    public Vector2 CanvasSize => screenSize / CanvasScale;

    /// <summary>Window pixels (top-left origin, y down) → canvas units (lower-left origin, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixels) => new(pixels.X / CanvasScale, (screenSize.Y - pixels.Y) / CanvasScale);

    /// <summary>Canvas units → window pixels (top-left origin, y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * CanvasScale, screenSize.Y - canvas.Y * CanvasScale);

    /// <summary>The button the keyboard and gamepad focus is on, or null (see <see cref="Canvas.keyNavigation"/>).</summary>
    public UiButton? Focused => navigator.Focused;

    /// <summary>The object holding the press of a pointer, or null.</summary>
    public SceneObject? CapturedBy(int pointerId) => captures.TryGetValue(pointerId, out var o) ? o : null;

    /// <summary>
    /// The object that would take a press at a canvas point: the topmost pointer target there, or
    /// the nearest parent of it that holds a button or pointer hooks; null when nothing takes it.
    /// </summary>
    public SceneObject? HitTest(Vector2 canvasPoint)
    {
        BuildTargets();
        return Handler(canvasPoint);
    }

    internal void RoutePointers(InputState input, InputFrame frame)
    {
        var pointers = input.Pointers;
        if (pointers.Count == 0 && captures.Count == 0 && frame.WidgetEvents.Count == 0 && frame.WidgetCancels.Count == 0 && hovered.Count == 0) return;
        BuildTargets();
        UpdateHover(pointers);
        seen.Clear();
        // Index loops: foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            seen.Add(p.Id);
            if (p.Pressed) Press(p.Id, p.Position, Handler(p.Position));
            if (p.Released) Release(p.Id, p.Position, click: true);
        }
        ReleaseVanished();
        foreach (var (name, press) in frame.WidgetEvents) RouteScripted(name, press);
        foreach (var name in frame.WidgetCancels) RouteScriptedCancel(name);
    }

    internal void Navigate(InputState input) => navigator.Update(input, this);

    /// <summary>
    /// The buttons a pointer could reach on the topmost canvas that holds any, in tree order, when
    /// that canvas allows key navigation; returns that canvas, or null when it does not.
    /// </summary>
    internal Canvas? CollectNavigable(List<(UiButton Button, Vector2 Centre)> into)
    {
        into.Clear();
        BuildTargets();
        var size = CanvasSize;
        for (var ci = canvases.Count - 1; ci >= 0; ci--)
        {
            foreach (var (node, index) in targets)
            {
                if (index != ci) continue;
                var button = node.Object.GetComponent<UiButton>();
                if (button is not { interactable: true } || !node.Object.ActiveInHierarchy) continue;
                var c = node.Geometry.CanvasCenter;
                if (c.X < 0 || c.Y < 0 || c.X > size.X || c.Y > size.Y) continue;
                if (node.Geometry.CanvasBounds.Width < 1f) continue;
                if (Handler(c) != node.Object) continue;
                into.Add((button, c));
            }
            if (into.Count == 0) continue;
            if (canvases[ci].keyNavigation) return canvases[ci];
            into.Clear();
            return null;
        }
        return null;
    }

    internal void OnSceneUnloaded()
    {
        navigator.Reset();
        captures.Clear();
        foreach (var b in hovered) b.IsHovered = false;
        hovered.Clear();
        targets.Clear();
        nodes.Clear();
        canvases.Clear();
    }

    private void BuildTargets()
    {
        targets.Clear();
        UiLayout.FindCanvases(Host, canvases);
        var size = CanvasSize;
        for (var ci = 0; ci < canvases.Count; ci++)
        {
            UiLayout.Layout(canvases[ci], size, nodes);
            foreach (var n in nodes)
                if (IsTarget(n.Object)) targets.Add((n, ci));
        }
    }

    private static bool IsTarget(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is UiButton) return true;
            if (c is Widget { raycastTarget: true, visible: true }) return true;
        }
        return false;
    }

    // Topmost first: the last target in drawing order that contains the point.
    private SceneObject? Handler(Vector2 point)
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var (node, canvasIndex) = targets[i];
            if (!node.Geometry.Contains(point)) continue;
            var root = canvases[canvasIndex].Owner;
            for (var o = node.Object; o is not null; o = o.Parent)
            {
                if (PointerListeners.IsHandler(o)) return o;
                if (o == root) break;
            }
            return null; // the topmost target takes the pointer even if nobody listens
        }
        return null;
    }

    private void UpdateHover(IReadOnlyList<PointerSample> pointers)
    {
        foreach (var b in hovered) b.IsHovered = false;
        hovered.Clear();
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.Released && !p.Down) continue;
            var button = Handler(p.Position)?.GetComponent<UiButton>();
            if (button is null) continue;
            button.IsHovered = true;
            hovered.Add(button);
        }
    }

    private void Press(int id, Vector2 position, SceneObject? handler)
    {
        if (handler is null || !handler.ActiveInHierarchy) return;
        var button = handler.GetComponent<UiButton>();
        if (button is { interactable: false }) return;
        // A second press by the same pointer without a release: let the old one go first.
        if (captures.ContainsKey(id)) Release(id, position, click: false);
        captures[id] = handler;
        if (button is not null) button.IsPressed = true;
        Dispatch(handler, new PointerEvent(id, position), down: true);
        WidgetPointer?.Invoke(handler, WidgetPointerAction.Press);
    }

    private void Release(int id, Vector2 position, bool click)
    {
        if (!captures.Remove(id, out var held)) return;
        var button = held.GetComponent<UiButton>();
        if (button is not null) button.IsPressed = captures.ContainsValue(held);
        if (!held.ActiveInHierarchy || held.IsDestroyed) return;
        Dispatch(held, new PointerEvent(id, position), down: false);
        var clickable = button is { interactable: true } && held.ActiveInHierarchy;
        var clicks = clickable && click && Handler(position) == held;
        WidgetPointer?.Invoke(held, clickable && !clicks ? WidgetPointerAction.Cancel : WidgetPointerAction.Release);
        if (clicks) button!.InvokeClick();
    }

    private void ReleaseVanished()
    {
        if (captures.Count == 0) return;
        // Held pointers are checked every frame: copy the ids into a reused list, not a new array.
        vanishCheck.Clear();
        vanishCheck.AddRange(captures.Keys);
        foreach (var id in vanishCheck)
        {
            if (id < 0 || seen.Contains(id)) continue;
            Release(id, captures[id].Transform.Position2, click: false);
        }
    }

    private void RouteScripted(string name, bool press)
    {
        var target = FindWidget(name, press ? "press" : "release");
        if (target is null) return;
        var at = CenterOf(target);
        if (press)
        {
            // Pressed again while held: the same pointer, let go first (no click).
            Press(ScriptedPointerOf(target) ?? FreeScriptedPointer(), at, target);
            return;
        }
        // A release names its widget directly: pointer up and a click on it. One that the script
        // pressed always gets its pointer up, even if it has been locked since.
        var button = target.GetComponent<UiButton>();
        var pointer = ScriptedPointerOf(target);
        if (pointer is { } id)
        {
            captures.Remove(id);
            if (button is not null) button.IsPressed = captures.ContainsValue(target);
        }
        else if (button is { interactable: false })
        {
            return;
        }
        Dispatch(target, new PointerEvent(pointer ?? ScriptedPointerId, at), down: false);
        WidgetPointer?.Invoke(target, WidgetPointerAction.Release);
        if (button is { interactable: true } && target.ActiveInHierarchy) button.InvokeClick();
    }

    private int? ScriptedPointerOf(SceneObject widget)
    {
        foreach (var (id, held) in captures)
            if (id < 0 && held == widget) return id;
        return null;
    }

    private int FreeScriptedPointer()
    {
        var id = ScriptedPointerId;
        while (captures.ContainsKey(id)) id--;
        return id;
    }

    // A cancel names its widget too: pointer up, and no click.
    private void RouteScriptedCancel(string name)
    {
        var target = FindWidget(name, "cancel");
        if (target is null) return;
        var button = target.GetComponent<UiButton>();
        var pointer = ScriptedPointerOf(target);
        if (pointer is { } id)
        {
            captures.Remove(id);
            if (button is not null) button.IsPressed = captures.ContainsValue(target);
        }
        Dispatch(target, new PointerEvent(pointer ?? ScriptedPointerId, CenterOf(target)), down: false);
        WidgetPointer?.Invoke(target, WidgetPointerAction.Cancel);
    }

    /// <summary>
    /// The widget a script names: a name, or the end of its path ("GanymedePanel/Level1"). A widget
    /// on a canvas comes first (a vehicle may share a button's name), else any active object. A name
    /// that several active widgets share presses none of them: the log lists their paths.
    /// </summary>
    private SceneObject? FindWidget(string name, string verb)
    {
        var found = Resolve(name, out var shared);
        if (found is not null) return found;
        if (shared.Count > 1)
            Host.Log.Engine("UI", $"scripted {verb}: '{name}' names {shared.Count} active widgets ({string.Join(", ", shared.Select(m => m.Path))}); write the end of a path to choose one");
        else
            Host.Log.Engine("UI", $"scripted {verb}: no active widget '{name}'" + NameSuggester.Hint(name.Split('/')[^1], targets.Select(t => t.Node.Object.Name)));
        return null;
    }

    /// <summary>The one object a script name reaches, or null; <paramref name="shared"/> lists the widgets when several have it.</summary>
    private SceneObject? Resolve(string name, out List<SceneObject> shared)
    {
        var segments = name.Split('/');
        shared = new List<SceneObject>();
        foreach (var (node, _) in targets)
            if (PathEndsWith(node.Object, segments) && !shared.Contains(node.Object)) shared.Add(node.Object);
        if (shared.Count == 1) return shared[0];
        if (shared.Count > 1) return null;
        foreach (var o in Host.Scenes.AllObjects())
            if (o.ActiveInHierarchy && PathEndsWith(o, segments)) return o;
        return null;
    }

    private static bool PathEndsWith(SceneObject o, string[] segments)
    {
        SceneObject? at = o;
        for (var i = segments.Length - 1; i >= 0; i--, at = at.Parent)
            if (at is null || at.Name != segments[i]) return false;
        return true;
    }

    /// <summary>
    /// How a script names this widget: its name when that reaches it alone, else the shortest end
    /// of its path that does (its full path at worst). Valid while the frame's widgets are laid out.
    /// </summary>
    public string ScriptNameOf(SceneObject widget)
    {
        var name = widget.Name;
        for (var o = widget.Parent; o is not null; o = o.Parent)
        {
            if (Resolve(name, out _) == widget) return name;
            name = o.Name + "/" + name;
        }
        return name;
    }

    /// <summary>Raised when a widget takes a pointer down or up, from a person or a script (input recordings listen).</summary>
    public event Action<SceneObject, WidgetPointerAction>? WidgetPointer;

    private Vector2 CenterOf(SceneObject o)
    {
        foreach (var (node, _) in targets)
            if (node.Object == o) return node.Geometry.CanvasCenter;
        return o.Transform.Position2;
    }

    private void Dispatch(SceneObject o, PointerEvent e, bool down)
    {
        var life = Host.Scenes.Lifecycle;
        foreach (var c in o.Components.ToArray())
        {
            if (!c.IsActive) continue;
            if (down) life.Guard(c, nameof(Component.OnPointerDown), () => c.OnPointerDown(e));
            else life.Guard(c, nameof(Component.OnPointerUp), () => c.OnPointerUp(e));
        }
    }
}
