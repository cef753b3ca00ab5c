using System.Collections;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;

namespace JovianRescue.Game.Mechanisms;

/// <summary>
/// A launcher that cycles for as long as it is active: pause, latch out (+10) for
/// <see cref="delay1"/>, latch back (−10) for <see cref="delay2"/>, slide motor on with a sound
/// for one second, slide motor off, pause <see cref="delay3"/>, and again.
/// </summary>
public sealed class LauncherController : Component
{
    private const float LatchSpeed = 10f;
    private const float LaunchTime = 1f;

    /// <summary>The slide; its slider joint's motor settings are authored and switched on and off.</summary>
    public SceneObject? slideObj;
    /// <summary>The latch; carries a slider joint with its motor enabled.</summary>
    public SceneObject? latchObj;
    /// <summary>Seconds the latch spends moving out.</summary>
    public float delay1;
    /// <summary>Seconds between the latch's return stroke and the launch.</summary>
    public float delay2;
    /// <summary>Seconds before the first cycle and between cycles.</summary>
    public float delay3;

    // Started once: a launcher switched off and on again stays idle.
    protected override void OnStart() => StartRoutine(Cycle());

    private IEnumerator Cycle()
    {
        var slide = slideObj?.GetComponent<SliderJoint>();
        var latch = latchObj?.GetComponent<SliderJoint>();
        var sound = Owner.GetComponent<SoundSource>();
        // One wait for the whole routine: the launcher cycles for as long as the level runs.
        var wait = new WaitSeconds(delay3);
        yield return wait;
        while (true)
        {
            var latchMotor = latch?.Motor ?? default;
            if (latch is not null) JointDrive.RefreshAndDrive(latch, latchMotor, LatchSpeed);
            yield return wait.For(delay1);
            if (latch is not null) JointDrive.RefreshAndDrive(latch, latchMotor, -LatchSpeed);
            yield return wait.For(delay2);
            sound?.Play();
            if (slide is not null) JointDrive.RefreshAndSwitch(slide, true);
            yield return wait.For(LaunchTime);
            if (slide is not null) JointDrive.RefreshAndSwitch(slide, false);
            yield return wait.For(delay3);
        }
    }
}
