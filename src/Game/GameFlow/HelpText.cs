using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.Assets;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// On a help panel's text: writes the vehicle's help each time the panel opens, so it names the
/// keys bound at that moment and mentions switching only where there is a vehicle to switch to,
/// then fits the panel to it: the text as tall as the lines it wraps to, the CLOSE button just
/// under it and the box just round them.
/// </summary>
public sealed class HelpText : Component
{
    /// <summary>The vehicle's object name ("Lander", "MagBuggy" …).</summary>
    public string vehicle = "";

    /// <summary>From one line to the next as a share of the letter height, as the text is drawn.</summary>
    public float lineHeight = 1.15f;

    /// <summary>Canvas units between the text's last line and the CLOSE button.</summary>
    public float gap = 32f;

    /// <summary>Canvas units between the CLOSE button and the box's lower edge.</summary>
    public float margin = 28f;

    /// <summary>Lines the text was estimated to wrap to when the panel last opened.</summary>
    public int Lines { get; private set; }

    protected override void OnActivated()
    {
        if (Owner.GetComponent<UiText>() is not { } text) return;
        var gm = FindService<GameManager>();
        var several = gm is not null && gm.playerObjs.Count > 1;
        // Levels hide the CHANGE button (their script hands the vehicles over); the key still works.
        text.text = VehicleHelp.For(vehicle, Input, several, GameData.gD?.invertControls ?? false, changeButton: gm is { isLevel: false });
        Fit(text);
    }

    private void Fit(UiText text)
    {
        if (Owner.GetComponent<UiRect>() is not { } body || Owner.Parent is not { } boxObj || boxObj.GetComponent<UiRect>() is not { } box) return;
        var close = boxObj.FindChild("BtnClose");
        if (close?.GetComponent<UiRect>() is not { } closeRect) return;
        Lines = TextEstimate.LinesOf(text.text, body.size.X, text.fontSize);
        // The last line takes the letter height; the others the line step.
        var height = (Lines - 1) * text.fontSize * lineHeight + text.fontSize * 1.3f;
        body.size = new Vector2(body.size.X, height);
        var top = Owner.Transform.LocalPosition.Y;
        var p = close.Transform.LocalPosition;
        var closeTop = top - height - gap;
        close.Transform.LocalPosition = new Vector3(p.X, closeTop, p.Z);
        box.size = new Vector2(box.size.X, -closeTop + closeRect.size.Y + margin);
    }
}
