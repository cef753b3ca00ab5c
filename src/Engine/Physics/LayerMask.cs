namespace JovianRescue.Engine.Physics;

/// <summary>A set of physics layers as bits (bit n = layer n). Scene files write it as a list of layer names.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>A mask of the named layers; unknown names are an error.</summary>
    public static LayerMask FromNames(params string[] names)
    {
        var v = 0;
        foreach (var n in names)
        {
            var layer = PhysicsLayers.IndexOf(n);
            if (layer < 0) throw new ArgumentException($"Unknown physics layer '{n}'. Known: {string.Join(", ", PhysicsLayers.Names)}.");
            v |= 1 << layer;
        }
        return new LayerMask(v);
    }
}
