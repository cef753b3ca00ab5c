namespace JovianRescue.Game.Tests;

/// <summary>
/// The test cases of this class share nothing — each makes its own host, scene and data folder —
/// so each case (every row of a theory) is run on its own, beside the rest of the suite, instead of
/// one after another in the class. For the long headless flights, which would otherwise be the
/// whole run's tail. A class that uses a class fixture or names a collection cannot carry it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ParallelCasesAttribute : Attribute;
