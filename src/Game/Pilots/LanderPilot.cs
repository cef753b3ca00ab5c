namespace JovianRescue.Game.Pilots;

/// <summary>
/// Flies a lander-like vehicle: one main engine along its up axis ("s") and two attitude
/// thrusters, "a" turning it clockwise and "d" counter-clockwise; one at a time, as the lander
/// takes only one command.
/// </summary>
public sealed class LanderPilot : ThrustPilot
{
    /// <summary>Distance from the lander's centre to the ground it stands on, world units.</summary>
    public const float LanderRestClearance = 4.2f;

    protected override float RestClearance => LanderRestClearance;

    protected override void Keys(bool lift, int turn, bool liftFirst, ISet<string> keys)
    {
        if (lift && liftFirst) keys.Add("s");
        else if (turn > 0) keys.Add("d");
        else if (turn < 0) keys.Add("a");
        else if (lift) keys.Add("s");
    }
}
