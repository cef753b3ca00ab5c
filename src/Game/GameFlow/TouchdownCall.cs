namespace JovianRescue.Game.GameFlow;

/// <summary>
/// When the flight readout calls a touch-down (✓ SAFE, ▲ HARD, ✗ TOO FAST, ✗ TILTED): only with
/// the ground close below, or coming up within a few seconds at the present descent. Higher up a
/// lean or a fast climb is ordinary flying, and the readout shows its values calmly. Once called,
/// the call holds until the ground is a quarter further off again, so it does not flicker at the edge.
/// </summary>
public static class TouchdownCall
{
    /// <summary>World units from the vehicle down to the ground within which a touch-down is always called.</summary>
    public const float NearHeight = 10f;

    /// <summary>Seconds of the present descent within which the ground below counts as close.</summary>
    public const float LeadSeconds = 3f;

    /// <summary>How much further off the ground must be before a call made is dropped.</summary>
    public const float Release = 1.25f;

    /// <summary>
    /// Whether to call a touch-down with the ground <paramref name="clearance"/> world units below
    /// (infinity when there is none in reach) while descending at <paramref name="descent"/> u/s
    /// (negative climbing), given whether the last frame called one.
    /// </summary>
    public static bool Calls(float clearance, float descent, bool called)
    {
        if (float.IsNaN(clearance) || float.IsNaN(descent)) return called;
        var slack = called ? Release : 1f;
        return clearance <= NearHeight * slack || (descent > 0f && clearance <= descent * LeadSeconds * slack);
    }

    /// <summary>How far down to look for the ground at a descent of <paramref name="descent"/> u/s, world units.</summary>
    public static float Reach(float descent) => MathF.Max(NearHeight, descent * LeadSeconds) * Release;
}
