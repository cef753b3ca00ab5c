namespace JovianRescue.Engine.Physics;

/// <summary>A contact that began in the last physics step.</summary>
public sealed class Contact
{
}
