using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.GameFlow.Hud;

/// <summary>One panel of the heads-up layer, as <see cref="HudLayout"/> keeps it.</summary>
public sealed class HudPanel
{
    public HudPanel(SceneObject obj, UiRect rect, HudPanelKind kind, int order, HudFade fade = HudFade.Gauge)
    {
        Object = obj;
        Rect = rect;
        Kind = kind;
        Order = order;
        Fade = fade;
    }

    public SceneObject Object { get; }

    public UiRect Rect { get; }

    public HudPanelKind Kind { get; }

    /// <summary>How far it fades back with something to see under it.</summary>
    public HudFade Fade { get; }

    /// <summary>Place in the flow: lower goes first (dialogue, then the game's notices, then a level's own).</summary>
    public int Order { get; }

    /// <summary>Where it was laid out this frame, canvas units (after its shift).</summary>
    public Rect Bounds { get; internal set; }

    /// <summary>Something that must stay visible (the vehicle, the goal) lay under it this frame.</summary>
    public bool Covering { get; internal set; }
}
