using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.GameFlow.Checkpoints;

/// <summary>
/// Puts the level's vehicles on the marks of the current checkpoint at scene start and, when the
/// opening steps ask, starts the script chain that belongs to that checkpoint. Lives on the scene
/// object "CheckPointManager".
/// </summary>
public sealed class CheckPointManager : Component
{
    /// <summary>Entry n starts the level's script from checkpoint n (inactive as authored).</summary>
    public List<SceneObject?> startObj = new();

    /// <summary>Entry n holds the vehicle marks of checkpoint n; entry 0 is the normal start.</summary>
    public List<CheckState> checkPoint = new();

    private LevelSpecific? levelSpecificScr;

    protected override void OnStart()
    {
        levelSpecificScr = FindService<LevelSpecific>();
        var n = GameData.checkpointNo;
        // A number the level never authored would leave every vehicle where the scene put it,
        // which is the normal start; better than failing the whole scene.
        if (n < 0 || n >= checkPoint.Count || levelSpecificScr is null) return;

        var vehicles = levelSpecificScr.playerObjs;
        var marks = checkPoint[n].data;
        for (var i = 0; i < marks.Count && i < vehicles.Count; i++)
        {
            var vehicle = vehicles[i];
            var mark = marks[i];
            if (vehicle is null || mark is null) continue;
            if (mark.tra is { IsDestroyed: false } tra)
            {
                vehicle.Transform.Position = tra.Transform.Position;
                vehicle.Transform.Rotation = tra.Transform.Rotation;
                vehicle.SetActive(true);
            }
            // Vehicles start closed and raised, so one silent toggle gives the marked state.
            if (mark.doorOpen) vehicle.Send("OperateDoor", false);
            if (mark.footDown) vehicle.Send("OperateFoot", false);
        }
    }

    /// <summary>Activates the start object of the current checkpoint.</summary>
    public void ActivateStartObj()
    {
        var n = GameData.checkpointNo;
        if (n < 0 || n >= startObj.Count) return;
        startObj[n]?.SetActive(true);
    }
}
