namespace JovianRescue.Engine.Tests.Architecture.Fixtures.A;

/// <summary>Names the other fixture namespace only inside a method body.</summary>
internal sealed class UsesBInABody
{
    public int Count() => new B.UsesAInASignature().Take(this);
}
