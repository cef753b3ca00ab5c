/*
 * Compares the player's height with this object's every frame until it first passes it, then locks
 * the controls, shows the completion object and hands the vehicle to an ExitCoast that the physics
 * steps advance.
 */
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Objectives;

/// <summary>The level's finish line: climbing above its height completes the level.</summary>
public sealed class ObjectiveExit : Component
{
    internal SceneObject? gameManagerObj;
    internal GameManager? gameManagerScr;
    internal SoundSource? completedSfx;
    internal bool triggered;
    /// <summary>
    /// Stays null before the crossing, and after it when ExitCoast.Begin declines the vehicle, as
    /// for ground vehicles; physics steps then do nothing.
    /// </summary>
    private ExitCoast? coast;

    public bool Triggered => triggered;

    protected override void OnStart()
    {
        gameManagerScr = FindService<GameManager>();
        gameManagerObj = gameManagerScr?.Owner;
        completedSfx = Owner.GetComponent<SoundSource>();
        ObjectiveSupport.Register(gameManagerScr, Owner);
    }

    protected override void OnUpdate()
    {
        if (triggered) return;
        var gm = gameManagerScr;
        if (gm is null || ObjectiveSupport.Player(gm) is not { } player) return;
        // Sideways distance and speed don't matter; exactly level with the line is not yet across.
        if (!(player.Transform.Position.Y > Transform.Position.Y)) return;

        completedSfx?.Play();
        triggered = true;
        gm.SetControls(false);
        gm.uiManagerObj?.SetActive(false);
        gm.gameCompleteObj?.SetActive(true);
        coast = ExitCoast.Begin(player);
    }

    protected override void OnPhysicsStep() => coast?.Step(Time.DeltaTime);
}
