using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.FrontEnd;

/// <summary>
/// Keeps the menu's strip of panels whole in a window wider than 16:9. The strip sits in the
/// middle of the canvas, one panel in view; on a wider canvas the panels would stand closer than
/// the view is wide and the neighbours' edges would show beside the chosen one. So the strip is
/// stretched across until one panel step is the canvas's width, and each panel is drawn back to
/// its own width in the middle of its step. The strip's x positions stay as they are: the same
/// strip x still brings the same panel into view, only further apart. At 16:9 and in squarer
/// windows the strip is as authored.
/// </summary>
public sealed class MenuStripFit : Component
{
    /// <summary>The sliding object whose children are the panels, one step apart.</summary>
    public SceneObject? slideObj;

    private readonly List<(SceneObject Panel, Vector2 Scale, Vector3 Position, float Width, float Pivot)> panels = new();
    private Vector2 stripScale;
    private float stretch = 1f;

    /// <summary>How far the strip is stretched across now: 1 as authored, more on a wider canvas.</summary>
    public float Stretch => stretch;

    protected override void OnStart()
    {
        stripScale = Owner.Transform.LocalScale;
        if (slideObj is not null)
            foreach (var p in slideObj.Children)
                if (p.GetComponent<UiRect>() is { } rect)
                    panels.Add((p, p.Transform.LocalScale, p.Transform.LocalPosition, rect.size.X * p.Transform.LocalScale.X, rect.pivot.X));
        Fit();
    }

    protected override void OnUpdate() => Fit();

    private void Fit()
    {
        if (panels.Count == 0) return;
        // One panel's width on the canvas, as authored.
        var panelWidth = panels[0].Width * stripScale.X;
        var want = panelWidth > 0f ? MathF.Max(1f, UiSystem.Of(this).CanvasSize.X / panelWidth) : 1f;
        if (want == stretch) return;
        stretch = want;
        Owner.Transform.LocalScale = stripScale with { X = stripScale.X * want };
        foreach (var (panel, scale, position, width, pivot) in panels)
        {
            panel.Transform.LocalScale = scale with { X = scale.X / want };
            // Narrowed about its pivot, the panel moves back to the middle of its step (slide units).
            panel.Transform.LocalPosition = position with { X = position.X + (0.5f - pivot) * width * (1f - 1f / want) };
        }
    }
}
