namespace JovianRescue.Game.Tests;

/// <summary>
/// The test cases of this class share nothing — each makes its own host, scene and data folder —
/// so each case (every row of a theory) runs on its own, side by side with the rest of the suite,
/// instead of one after another in the class; they start before the classes not marked. For the
/// long headless flights, which would otherwise be the whole run's tail. A class that uses a class
/// fixture or names a collection cannot carry it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ParallelCasesAttribute : Attribute
{
    /// <summary>
    /// The class holds the suite's longest cases (whole levels flown, or the whole campaign): they
    /// start before those of other marked classes.
    /// </summary>
    public bool Longest { get; init; }
}
