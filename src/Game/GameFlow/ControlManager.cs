using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.GameFlow;

/// <summary>Shows the panels of control buttons that suit the controlled vehicle.</summary>
public sealed class ControlManager : Component
{
    internal SceneObject? gameManagerObj;
    internal GameManager? gameManagerScr;

    /// <summary>Root of all control panels; the level manager shows it while the controls are unlocked.</summary>
    public SceneObject? controlsObj;
    public SceneObject? stdControlObj;
    public SceneObject? carrierControlObj;
    public SceneObject? dirControlObj;
    public SceneObject? gearControlObj;
    public SceneObject? doorControlObj;
    public SceneObject? craneControlObj;
    public SceneObject? magnetControlObj;

    protected override void OnCreated() => LookUpManager();

    private void LookUpManager()
    {
        gameManagerObj = Find("GameManager");
        gameManagerScr = gameManagerObj?.GetComponent<GameManager>();
    }

    /// <summary>Shows the panels for the vehicle named <paramref name="s"/>; none in video mode or for an unknown name.</summary>
    public void SetControls(string s)
    {
        // The manager may be built after us in the scene; look again rather than miss isLevel.
        if (gameManagerScr is null) LookUpManager();

        Show(stdControlObj, false);
        Show(carrierControlObj, false);
        Show(dirControlObj, false);
        Show(gearControlObj, false);
        Show(doorControlObj, false);
        Show(craneControlObj, false);
        Show(magnetControlObj, false);

        if (GameData.gD is { video: true }) return;

        switch (s)
        {
            case "Lander":
            case "Buggy":
                Show(stdControlObj, true);
                break;
            case "Lifter":
                Show(stdControlObj, true);
                Show(magnetControlObj, true);
                break;
            case "MagBuggy":
                Show(stdControlObj, true);
                Show(magnetControlObj, true);
                Show(dirControlObj, true);
                break;
            case "Carrier":
                Show(stdControlObj, true);
                Show(carrierControlObj, true);
                Show(gearControlObj, true);
                if (gameManagerScr is not { isLevel: true }) Show(doorControlObj, true);
                break;
            case "Crane":
                Show(stdControlObj, true);
                Show(craneControlObj, true);
                Show(magnetControlObj, true);
                break;
            case "CargoCarrier":
                Show(stdControlObj, true);
                Show(gearControlObj, true);
                Show(doorControlObj, true);
                break;
            case "CargoBuggy":
                Show(stdControlObj, true);
                Show(doorControlObj, true);
                break;
        }
    }

    /// <summary>Shows or hides the root of all control panels.</summary>
    public void ShowControls(bool v) => Show(controlsObj, v);

    private static void Show(SceneObject? panel, bool v) => panel?.SetActive(v);
}
