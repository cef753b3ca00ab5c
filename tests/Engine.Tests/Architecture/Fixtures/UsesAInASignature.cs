namespace JovianRescue.Engine.Tests.Architecture.Fixtures.B;

/// <summary>Names the other fixture namespace only in a parameter type.</summary>
internal sealed class UsesAInASignature
{
    public int Take(A.UsesBInABody from) => from is null ? 0 : 1;
}
