using System.Numerics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.Objectives;
using JovianRescue.Game.Presentation.Story;

namespace JovianRescue.Game.GameFlow.Hud;

/// <summary>
/// Keeps the in-level interface out of the player's way, after every update:
/// the panels that come and go (dialogue, the game's notices, a level's own hints and banners in
/// the top band, then story lines) are moved clear of the fixed panels and of one another
/// (<see cref="HudFlow"/>);
/// any panel with a vehicle of the level, the current goal or, with the goal out of view, the straight way to it from the vehicle flown drawn under it fades back until the
/// view is clear: a gauge well back, what the player reads (objective, vehicle name, messages) only
/// a little, and what the player presses (pause, on-screen controls) not at all; story lines and messages hide while the results or the failure panel is open,
/// and nothing shows through a button of a panel drawn over the interface: a gauge or a text that passes under
/// one of its buttons hides while that panel shows, and so does a piece of the sliding interface whose home is
/// under one (the pause button, which the pause menu and the help panels draw again in its corner), wherever the
/// slide-in has got to, so the panel looks the same whenever it opens.
/// It sits on the in-level interface's canvas and looks after that canvas and the level's own
/// heads-up canvases (those without key navigation: menus and overlays are left alone).
/// </summary>
public sealed class HudLayout : Component
{
    /// <summary>Opacity of a gauge (fuel, readout, survivors, radar) with something to see under it.</summary>
    public float fadedOpacity = 0.25f;

    /// <summary>Opacity of what the player reads (objective, vehicle name, dialogue, notice, story line) with something to see under it: still readable.</summary>
    public float textFadedOpacity = 0.7f;

    /// <summary>Opacity change per second of game time.</summary>
    public float fadeSpeed = 4f;

    /// <summary>Canvas units kept between panels moved apart.</summary>
    public float gap = 8f;

    /// <summary>Canvas units round a panel within which a vehicle or goal counts as under it (more once it does, so it does not flicker).</summary>
    public float margin = 8f;

    /// <summary>Half the width, canvas units, of the way from the vehicle flown to a current goal out of view, which is kept in view as they are.</summary>
    public float wayHalfWidth = 24f;

    private readonly List<HudPanel> panels = new();
    private readonly List<Rect> taken = new();
    private readonly List<Rect> clear = new();
    private readonly List<UiButton> overlayButtons = new();
    private readonly List<Rect> pressable = new();
    private readonly HudClearance clearance = new();
    private GameManager? gm;
    private Radar? radar;
    private Camera? camera;
    private UiManager? slide;

    /// <summary>The panels looked after, in flow order (fixed ones first).</summary>
    public IReadOnlyList<HudPanel> Panels => panels;

    /// <summary>The canvas rectangles kept visible this frame (vehicles, goal).</summary>
    public IReadOnlyList<Rect> KeptClear => clear;

    protected override void OnStart()
    {
        gm = FindService<GameManager>();
        radar = gm?.radarObj?.GetComponent<Radar>();
        camera = gm?.cameraObj?.GetComponent<Camera>();
        slide = gm?.uiManagerObj?.GetComponent<UiManager>();
        Collect();
    }

    /// <summary>Finds the panels again (a scene that builds interface at run time can ask).</summary>
    public void Collect()
    {
        panels.Clear();
        overlayButtons.Clear();
        var order = 0;
        CollectFrom(Owner, own: true, ref order);
        foreach (var root in Scenes.Roots)
        {
            if (root == Owner || root.GetComponent<Canvas>() is not { keyNavigation: false, overrideSorting: false }) continue;
            CollectFrom(root, own: false, ref order);
        }
        // Fixed first, then the flow: dialogue, the game's notices, the level's own; tree order within.
        panels.Sort((a, b) => a.Order.CompareTo(b.Order));
        placements = new Placement?[panels.Count];
        placedBounds = new Rect[panels.Count];
    }

    private void CollectFrom(SceneObject o, bool own, ref int order)
    {
        foreach (var child in o.Children)
        {
            // An overlay of its own (pause menu, help, failure) is not part of the heads-up layer,
            // but its buttons are drawn over it and must read clearly.
            if (child.GetComponent<Canvas>() is { overrideSorting: true })
            {
                if (own) overlayButtons.AddRange(child.GetComponentsInChildren<UiButton>());
                continue;
            }
            if (child.GetComponent<UiRect>() is not { } rect)
            {
                CollectFrom(child, own, ref order);
                continue;
            }
            // A backdrop that stretches over the whole canvas is not a panel.
            if (rect.anchorMin.X != rect.anchorMax.X && rect.anchorMin.Y != rect.anchorMax.Y) continue;
            var kind = KindOf(child, rect, own);
            var rank = kind switch
            {
                HudPanelKind.Flow when child.GetComponent<DialogScript>() is not null => 100_000,
                HudPanelKind.Flow when own => 200_000,
                HudPanelKind.Flow => 300_000,
                HudPanelKind.Story => 400_000,
                _ => 0,
            };
            panels.Add(new HudPanel(child, rect, kind, rank + order++, FadeOf(child, kind)));
        }
    }

    private HudPanelKind KindOf(SceneObject o, UiRect rect, bool own)
    {
        if (o.GetComponent<Narrative>() is not null) return HudPanelKind.Story;
        if (o.GetComponent<DialogScript>() is not null) return HudPanelKind.Flow;
        if (own) return o == gm?.checkpointObj ? HudPanelKind.Flow : HudPanelKind.Fixed;
        // A level's own strip hung from the top edge comes and goes with its script.
        return rect.anchorMin.Y == 1f && rect.anchorMax.Y == 1f ? HudPanelKind.Flow : HudPanelKind.Fixed;
    }

    private static HudFade FadeOf(SceneObject o, HudPanelKind kind)
    {
        // Fading does not stop a press, but a button the player cannot see is one they cannot find.
        if (o.GetComponentInChildren<UiButton>(includeInactive: true) is not null) return HudFade.Control;
        if (kind != HudPanelKind.Fixed || o.GetComponent<ObjectiveText>() is not null || o.GetComponent<VehicleLabel>() is not null) return HudFade.Reading;
        return HudFade.Gauge;
    }

    protected override void OnLateUpdate()
    {
        var canvas = Host.Subsystem<UiSystem>().CanvasSize;
        Arrange(canvas);
        FindClearance(canvas);
        FindPressable(canvas);
        Fade();
    }

    private void Arrange(Vector2 canvas)
    {
        taken.Clear();
        // Panels are laid out down from their canvas; those under one parent (the gauges under
        // the HUD's group) share the parent's geometry, worked out once a frame.
        parentOfLast = null;
        for (var i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            if (!p.Object.ActiveInHierarchy || p.Object.IsDestroyed) continue;
            if (p.Kind == HudPanelKind.Fixed)
            {
                p.Bounds = BoundsOf(i, canvas);
                taken.Add(p.Bounds);
                continue;
            }
            p.Rect.Shift = default;
            var home = BoundsOf(i, canvas);
            // A closed dialogue parks below the screen on its way out: it needs no room.
            if (!HudFlow.Overlap(home, new Rect(0, 0, canvas.X, canvas.Y)))
            {
                p.Bounds = home;
                continue;
            }
            var placed = HudFlow.Place(home, taken, canvas, gap);
            p.Rect.Shift = placed.Min - home.Min;
            p.Bounds = placed;
            taken.Add(placed);
        }
    }

    private SceneObject? parentOfLast;
    private WidgetGeometry? parentGeometry;
    // Each panel's placement and rectangle the last time it was laid out (by index in the panels).
    private Placement?[] placements = Array.Empty<Placement?>();
    private Rect[] placedBounds = Array.Empty<Rect>();

    // What a panel's rectangle is made from: its parent's geometry, its own transform and its rect.
    private readonly record struct Placement(
        WidgetGeometry Parent, Vector3 Position, float Rotation, Vector2 Scale,
        Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Size, Vector2 Shift);

    // No panel lies under another (the collection stops at a panel), so moving one moves no
    // other panel's parent. A panel whose parent, transform and rect are as they were the last
    // time is where it was then: most frames nothing on the heads-up layer moves.
    private Rect BoundsOf(int index, Vector2 canvas)
    {
        var p = panels[index];
        var o = p.Object;
        if (o.Parent is not { } parent || o.GetComponent<Canvas>() is not null)
            return UiLayout.GeometryOf(o, canvas) is { } own ? own.CanvasBounds : default;
        if (parent != parentOfLast)
        {
            parentOfLast = parent;
            parentGeometry = UiLayout.GeometryOf(parent, canvas);
        }
        if (parentGeometry is not { } g) return default;
        var t = o.Transform;
        var r = p.Rect;
        var placement = new Placement(g, t.LocalPosition, t.LocalRotation, t.LocalScale, r.anchorMin, r.anchorMax, r.pivot, r.size, r.Shift);
        if (placements[index] == placement) return placedBounds[index];
        var bounds = UiLayout.Compute(o, g).CanvasBounds;
        placements[index] = placement;
        placedBounds[index] = bounds;
        return bounds;
    }

    private void FindClearance(Vector2 canvas)
    {
        clear.Clear();
        if (gm is null) return;
        camera ??= Camera.FindMain(Host);
        if (camera is null || !camera.IsActive) return;
        var screen = Host.Subsystem<UiSystem>().ScreenSize;
        clearance.NextFrame();
        foreach (var v in gm.playerObjs) AddClear(v is { IsDestroyed: false, ActiveInHierarchy: true } ? clearance.CarriedBounds(v) : null, screen, canvas);
        // A vehicle the level made on the way (a lander undocked) is the controlled one.
        if (gm.playerObj is { IsDestroyed: false, ActiveInHierarchy: true } player && !gm.playerObjs.Contains(player)) AddClear(clearance.CarriedBounds(player), screen, canvas);
        if (radar?.CurrentObjective is not { IsDestroyed: false, ActiveInHierarchy: true } goal) return;
        var goalBounds = clearance.GoalBounds(goal);
        AddClear(goalBounds, screen, canvas);
        // A goal out of view is reached across what lies between: the way there counts too.
        var view = new Rect(0, 0, canvas.X, canvas.Y);
        var target = HudClearance.ToCanvas(goalBounds, camera!, screen, canvas).Center;
        if (Inside(view, target) || gm.playerObj is not { IsDestroyed: false, ActiveInHierarchy: true } flown || clearance.CarriedBounds(flown) is not { } at) return;
        HudClearance.Way(HudClearance.ToCanvas(at, camera!, screen, canvas).Center, target, view, wayHalfWidth, clear);
    }

    private void AddClear(Rect? world, Vector2 screen, Vector2 canvas)
    {
        if (world is not { } w) return;
        var r = HudClearance.ToCanvas(w, camera!, screen, canvas);
        if (HudFlow.Overlap(r, new Rect(0, 0, canvas.X, canvas.Y))) clear.Add(r);
    }

    // The buttons of the pausing panels shown; the interface under them stays put while the game is paused.
    private void FindPressable(Vector2 canvas)
    {
        pressable.Clear();
        foreach (var b in overlayButtons)
            if (b.Owner is { IsDestroyed: false, ActiveInHierarchy: true } o && UiLayout.GeometryOf(o, canvas) is { } g) pressable.Add(g.CanvasBounds);
    }

    private void Fade()
    {
        var overlay = gm is not null && (IsShown(gm.gameCompleteObj) || IsShown(gm.gameFailedObj));
        var step = fadeSpeed * Time.FrameDelta;
        foreach (var p in panels)
        {
            if (!p.Object.ActiveInHierarchy || p.Object.IsDestroyed) continue;
            // Messages and story lines have nothing to say once the results or the failure are up.
            if (overlay && p.Kind != HudPanelKind.Fixed)
            {
                p.Rect.Opacity = 0f;
                continue;
            }
            // Seen through a button drawn over it, a panel would read as part of the button; and a
            // piece the panel draws again in its place (the pause button) would show twice, frozen
            // part way down, while the interface is still on its way in.
            if (p.Fade != HudFade.Control && UnderButton(p.Bounds) || HomeOf(p) is { } home && UnderButton(home))
            {
                p.Rect.Opacity = 0f;
                continue;
            }
            p.Covering = Covers(p.Bounds, p.Covering ? margin * 3f : margin);
            var low = p.Fade switch
            {
                HudFade.Control => 1f,
                HudFade.Reading => textFadedOpacity,
                _ => fadedOpacity,
            };
            var target = p.Covering ? low : 1f;
            var now = p.Rect.Opacity;
            // What the player presses never fades: back from hiding, it is there at once.
            if (p.Fade == HudFade.Control) now = target;
            p.Rect.Opacity = now < target ? MathF.Min(target, now + step) : MathF.Max(target, now - step);
        }
    }

    private bool Covers(Rect panel, float grow)
    {
        if (panel.Width <= 0f || panel.Height <= 0f) return false;
        var zone = HudFlow.Inflate(panel, grow);
        foreach (var r in clear)
            if (HudFlow.Overlap(zone, r)) return true;
        return false;
    }

    // Where a piece of the sliding interface is once the slide is over; null for what does not slide.
    private Rect? HomeOf(HudPanel p) =>
        slide is { } s && p.Object.Parent == s.Owner ? p.Bounds with { Y = p.Bounds.Y - s.Lift } : null;

    private bool UnderButton(Rect panel)
    {
        foreach (var r in pressable)
            if (HudFlow.Overlap(panel, r)) return true;
        return false;
    }

    private static bool Inside(Rect r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;

    private static bool IsShown(SceneObject? o) => o is { IsDestroyed: false, ActiveInHierarchy: true };
}
