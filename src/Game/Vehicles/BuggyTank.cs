using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// The fuel tank of the buggy and the magnet buggy: the first report that it broke off dooms the
/// vehicle and sounds its alarm; the wreck delay then runs out without ever being restarted.
/// </summary>
public static class BuggyTank
{
    /// <summary>The part name a breaking tank reports.</summary>
    public const string PartName = "tank";

    /// <summary>
    /// Handles one damage report to <paramref name="vehicle"/>. Returns true when it doomed the
    /// vehicle (the first "tank"); any other name, or any report once doomed, changes nothing.
    /// </summary>
    public static bool Report(Component vehicle, string part, ref bool wrecked, ref float wreckedTimer)
    {
        if (part != PartName || wrecked) return false;
        return WreckTimer.Doom(vehicle, ref wrecked, ref wreckedTimer);
    }
}
