namespace JovianRescue.Engine.Tests.Architecture.Fixtures.E;

/// <summary>The last of the ring: it closes it by returning the first.</summary>
internal sealed class RingThird
{
    public C.RingFirst Back() => new();
}
