using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Objectives;

/// <summary>A silent trigger zone the radar does not show; it always hands over.</summary>
public sealed class ObjectiveHidden : LandingObjective
{
    public bool disableControls = true;
    /// <summary>The link to start; a hidden zone without one does nothing useful.</summary>
    public SceneObject? nextObj;
    /// <summary>What the objective line says while this zone waits for the vehicle ("" says nothing).</summary>
    public string hint = "";

    protected override SceneObject? Next => nextObj;

    protected override bool Announced => false;

    protected override bool ChecksBeforeHandOver => false;

    protected override bool AtRest(float playerSpeed) => true;

    protected override void OnCompleted(GameManager gm)
    {
        if (disableControls) gm.SetControls(false);
    }
}
