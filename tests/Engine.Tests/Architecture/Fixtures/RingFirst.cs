namespace JovianRescue.Engine.Tests.Architecture.Fixtures.C;

/// <summary>The first of three fixture namespaces in a ring: it holds the second in a property.</summary>
internal sealed class RingFirst
{
    public D.RingSecond? Next { get; set; }
}
