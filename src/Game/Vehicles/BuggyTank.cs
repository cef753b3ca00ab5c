namespace JovianRescue.Game.Vehicles;

/// <summary>
/// The fuel tank of the buggy and the magnet buggy: the first report that it broke off dooms the
/// vehicle; the wreck delay then runs out without ever being restarted.
/// </summary>
public static class BuggyTank
{
    /// <summary>The part name a breaking tank reports.</summary>
    public const string PartName = "tank";

    /// <summary>
    /// Handles one damage report. Returns true when it doomed the vehicle (the first "tank"),
    /// when the caller starts its alarm; any other name, or any report once doomed, changes nothing.
    /// </summary>
    public static bool Report(string part, ref bool wrecked, ref float wreckedTimer, float now)
    {
        if (part != PartName || wrecked) return false;
        return WreckTimer.Doom(ref wrecked, ref wreckedTimer, now);
    }
}
