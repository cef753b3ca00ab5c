namespace JovianRescue.Game.Pilots;

/// <summary>
/// Flies a vehicle held up by two lift engines on its left and right ("a" and "d", as the lifter
/// and the carriers have): both together lift, one alone lifts on its side and so turns the
/// vehicle — the left engine clockwise, the right one counter-clockwise.
/// </summary>
public sealed class LifterPilot : ThrustPilot
{
    private readonly float restClearance;

    /// <param name="restClearance">Distance from the vehicle's centre to the ground it stands on, world units.</param>
    public LifterPilot(float restClearance) => this.restClearance = restClearance;

    /// <summary>The lifter standing on its skids.</summary>
    public const float LifterRestClearance = 2.9f;

    protected override float RestClearance => restClearance;

    // Down firmly rather than floating the last metre: a lifter pad counts a slow hover as landed,
    // and the level may take the controls away before a hovering lifter is down.
    protected override float TouchdownSpeed => 2f;

    protected override void Keys(bool lift, int turn, bool liftFirst, ISet<string> keys) => TwinLiftKeys(lift, turn, liftFirst, keys);
}
