using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Vehicles;

/// <summary>A structure the player must protect: losing its "body" part loses the level at once.</summary>
public sealed class ResearchLab : Component
{
    internal SceneObject? gameManagerObj;
    internal GameManager? gameManagerScr;
    public bool wrecked;

    protected override void OnStart()
    {
        gameManagerScr = FindService<GameManager>();
        gameManagerObj = gameManagerScr?.Owner;
    }

    /// <summary>A part of the lab broke; only the body counts.</summary>
    public void DamageReceiver(string v)
    {
        if (v != "body") return;
        gameManagerScr?.NoteFailure(FailureCause.ResearchLabHit);
        if (gameManagerScr is not null) gameManagerScr.wrecked = true;
        wrecked = true;
    }
}
