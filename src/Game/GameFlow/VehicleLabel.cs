using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// Under the CHANGE button: names the vehicle the player now drives or flies, in scenes with more
/// than one, so a switch says where the controls went.
/// </summary>
public sealed class VehicleLabel : Component
{
    /// <summary>The text widget; its own object's when not set.</summary>
    public SceneObject? textObj;

    private GameManager? gm;
    private SceneObject? shownFor;

    protected override void OnStart() => gm = FindService<GameManager>();

    protected override void OnUpdate()
    {
        var player = gm?.playerObj;
        if (player == shownFor || (textObj ?? Owner).GetComponent<UiText>() is not { } text) return;
        shownFor = player;
        var several = gm!.playerObjs.Count > 1;
        text.visible = several && player is not null;
        text.text = player is null ? "" : "▸ " + VehicleHelp.Title(player.Name);
    }
}
