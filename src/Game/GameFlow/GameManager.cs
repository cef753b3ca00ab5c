using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.GameFlow;

/// <summary>Runs one attempt at a level or free-play scene: vehicles, control flags, relays, end test, in-level buttons.</summary>
public sealed class GameManager : Component
{
    public bool isLevel;
    public bool lhsBtn;
    public bool rhsBtn;
    public bool lhsDirBtn;
    public bool rhsDirBtn;
    public bool mainBtn;
    public bool gearBtn;
    public bool doorBtn;
    public bool upBtn;
    public bool downBtn;
    public bool magnetBtn;
    public bool controlsActive;
    public SceneObject? faderObj;
    public SceneObject? cameraObj;
    public SceneObject? controlManagerObj;
    public SceneObject? uiManagerObj;
    public SceneObject? radarObj;
    public SceneObject? fuelObj;
    public SceneObject? checkpointObj;
    public SceneObject? loneSurvivorTextObj;
    public float fuel = 1f;
    public SceneObject? gameFailedObj;
    public SceneObject? gameOptionsObj;
    public SceneObject? gameCompleteObj;
    public List<SceneObject> btnInvertObj = new();
    public SceneObject? helpCarrierObj;
    public SceneObject? helpLanderObj;
    public bool wrecked;
    public List<SceneObject> playerObjs = new();
    public SceneObject? playerObj;
    public int playerIndex;
    public float playerSpeed;
    public float playerZoom = 40f;
    public float viewOffset = 40f;
    public float playerRot;
    public bool gameEnded;
    public int loneSurvivorMax;
    public int loneSurvivorCount;
    public bool loneSurvivorCollected;
    public bool damaged;

    public void PlayerChange(int v) { }
    public void PlayerCycle() { }
    public void SetControls(bool v) { }
    public void UpdateLoneSurvivorText() { }
    public void SetCheckpoint(int v) { }
    public void BtnRestart() { }
    public void BtnMenu() { }
    public void BtnOptions() { }
    public void BtnHelpCarrier() { }
    public void BtnHelpLander() { }
    public void BtnInvert() { }
    public void BtnPause() { }
}
