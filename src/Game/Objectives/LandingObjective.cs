using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Objectives;

/// <summary>
/// The shape shared by the objectives the player reaches by distance: armed on start, tested
/// every frame, completed once, then handed over one second later to the next link.
/// </summary>
public abstract class LandingObjective : Component
{
    internal SceneObject? gameManagerObj;
    internal GameManager? gameManagerScr;
    internal float triggerDist = 10f;
    internal SoundSource? completedSfx;
    internal bool triggered;
    internal float nextObjDelay = 1f;

    /// <summary>Completed (never cleared).</summary>
    public bool Triggered => triggered;

    /// <summary>The scene object to activate after completion.</summary>
    protected abstract SceneObject? Next { get; }

    /// <summary>Hidden zones are silent, unregistered and always visible to nobody.</summary>
    protected virtual bool Announced => true;

    /// <summary>Whether the vehicle counts as at rest at this speed.</summary>
    protected abstract bool AtRest(float playerSpeed);

    /// <summary>The kind's own completion actions, after the sound and <see cref="triggered"/>.</summary>
    protected abstract void OnCompleted(GameManager gm);

    /// <summary>Whether the upright and level-running checks guard the hand-over.</summary>
    protected virtual bool ChecksBeforeHandOver => true;

    protected override void OnStart()
    {
        gameManagerScr = FindService<GameManager>();
        gameManagerObj = gameManagerScr?.Owner;
        if (Announced)
        {
            completedSfx = Owner.GetComponent<SoundSource>();
            ObjectiveSupport.Register(gameManagerScr, Owner);
        }
        if (Owner.Name == ObjectiveSupport.CarrierObjectiveName) triggerDist = ObjectiveSupport.CarrierTriggerDist;
        if (Announced) ObjectiveSupport.HideMarkerInVideoMode(Owner);
    }

    protected override void OnUpdate()
    {
        if (triggered) return;
        var gm = gameManagerScr;
        if (gm is null || ObjectiveSupport.Player(gm) is not { } player) return;
        if (!AtRest(gm.playerSpeed)) return;
        if (!ObjectiveSupport.Reached(player, Owner, triggerDist)) return;

        if (Announced) completedSfx?.Play();
        triggered = true;
        OnCompleted(gm);

        if (ChecksBeforeHandOver)
        {
            if (ObjectiveSupport.Tilted(gm.playerRot))
            {
                gm.NoteFailure(FailureCause.LandedTipped);
                gm.wrecked = true;
            }
            if (!ObjectiveSupport.MayHandOver(gm, Next)) return;
        }
        StartRoutine(ObjectiveSupport.Story(this, Next, nextObjDelay));
    }
}
