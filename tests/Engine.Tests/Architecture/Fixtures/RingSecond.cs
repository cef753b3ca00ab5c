namespace JovianRescue.Engine.Tests.Architecture.Fixtures.D;

/// <summary>The second of the ring: it names the third only as a generic argument.</summary>
internal sealed class RingSecond
{
    public List<E.RingThird> Next = new();
}
