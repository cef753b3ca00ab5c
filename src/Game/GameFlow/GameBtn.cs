using JovianRescue.Engine.Input;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// An on-screen control button: its object name picks a control flag of the level manager, set
/// while the pointer is down on it and cleared when it comes up.
/// </summary>
public sealed class GameBtn : Component
{
    internal GameManager? gameManagerScript;

    // True between our own press and release; lets a hidden button let go of its flag.
    private bool held;

    protected override void OnStart()
    {
        gameManagerScript = FindService<GameManager>();
    }

    protected override void OnPointerDown(PointerEvent pointer)
    {
        held = SetFlag(gameManagerScript, Owner.Name, true);
    }

    protected override void OnPointerUp(PointerEvent pointer)
    {
        SetFlag(gameManagerScript, Owner.Name, false);
        held = false;
    }

    protected override void OnDeactivated()
    {
        // A panel hidden under a finger never sees the release; without this the flag would stay
        // set and the vehicle would fire the moment the controls came back.
        if (!held) return;
        SetFlag(gameManagerScript, Owner.Name, false);
        held = false;
    }

    /// <summary>Sets the flag named by a button object name; false when the name is not a control button.</summary>
    internal static bool SetFlag(GameManager? gm, string buttonName, bool value)
    {
        if (gm is null) return false;
        switch (buttonName)
        {
            case "LhsBtn": gm.lhsBtn = value; return true;
            case "RhsBtn": gm.rhsBtn = value; return true;
            case "LhsDirBtn": gm.lhsDirBtn = value; return true;
            case "RhsDirBtn": gm.rhsDirBtn = value; return true;
            case "MainBtn": gm.mainBtn = value; return true;
            case "GearBtn": gm.gearBtn = value; return true;
            case "DoorBtn": gm.doorBtn = value; return true;
            case "UpBtn": gm.upBtn = value; return true;
            case "DownBtn": gm.downBtn = value; return true;
            case "MagnetBtn": gm.magnetBtn = value; return true;
            default: return false;
        }
    }
}
