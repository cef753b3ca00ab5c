using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// On a help panel's text: writes the vehicle's help each time the panel opens, so it names the
/// keys bound at that moment and mentions switching only where there is a vehicle to switch to.
/// </summary>
public sealed class HelpText : Component
{
    /// <summary>The vehicle's object name ("Lander", "MagBuggy" …).</summary>
    public string vehicle = "";

    protected override void OnActivated()
    {
        if (Owner.GetComponent<UiText>() is not { } text) return;
        var gm = FindService<GameManager>();
        var several = gm is not null && gm.playerObjs.Count > 1;
        // Levels hide the CHANGE button (their script hands the vehicles over); the key still works.
        text.text = VehicleHelp.For(vehicle, Input, several, GameData.gD?.invertControls ?? false, changeButton: gm is { isLevel: false });
    }
}
