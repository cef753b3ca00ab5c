namespace JovianRescue.Engine.Physics;

/// <summary>
/// The named physics layers every scene shares (index = position in the list). Which layers
/// collide is decided per collider by its own layer and the world's collision matrix.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>Layer names, index 0 first.</summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "Default", "Ground", "Vehicle", "Part", "Cargo", "Trigger", "Prop", "Survivor", "Creature", "Ignore",
    };

    /// <summary>Index of a layer name, or −1.</summary>
    public static int IndexOf(string name)
    {
        for (var i = 0; i < Names.Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }
}
