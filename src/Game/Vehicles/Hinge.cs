using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// A breakable part on a joint: when the joint breaks, tells the vehicle or structure above
/// which part it lost ("DamageReceiver") and plays the break effect and sound.
/// </summary>
public sealed class Hinge : Component, IJointBreakListener
{
    /// <summary>Part name sent with "DamageReceiver" ("mainEngine", "thruster", "body" …).</summary>
    public string breakType = "";
    /// <summary>Break effect shown when the joint goes (optional).</summary>
    public SceneObject? particleObj;
    internal SoundSource? breakSfx;

    protected override void OnStart() => breakSfx = Owner.GetComponent<SoundSource>();

    void IJointBreakListener.OnJointBroke(Joint joint)
    {
        Owner.Parent?.Send("DamageReceiver", breakType);
        particleObj?.SetActive(true);
        breakSfx?.Play();
    }
}
