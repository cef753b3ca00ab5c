namespace JovianRescue.Engine.Physics;

/// <summary>
/// The named physics layers every scene of the process shares (index = position in the list).
/// The game defines them once at start-up; until then only <see cref="Default"/> is known. Which
/// layers collide is decided per collider by its own layer and the world's collision matrix.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>Layer 0, every object's layer until it is given another.</summary>
    public const string Default = "Default";

    /// <summary>How many layers a mask can hold.</summary>
    public const int MaxLayers = 32;

    private static readonly object Gate = new();
    private static string[] names = [Default];
    private static bool defined;

    /// <summary>Layer names, index 0 first.</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>
    /// Sets the layer names, <see cref="Default"/> first. Defining the same list again does
    /// nothing; a different list once one is defined is an error, since scenes already loaded
    /// and masks already made count on the old indices.
    /// </summary>
    public static void Define(IReadOnlyList<string> layerNames)
    {
        if (layerNames.Count == 0 || layerNames[0] != Default)
            throw new ArgumentException($"The first physics layer must be '{Default}'.", nameof(layerNames));
        if (layerNames.Count > MaxLayers)
            throw new ArgumentException($"At most {MaxLayers} physics layers; got {layerNames.Count}.", nameof(layerNames));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in layerNames)
        {
            if (string.IsNullOrEmpty(n)) throw new ArgumentException("A physics layer needs a name.", nameof(layerNames));
            if (!seen.Add(n)) throw new ArgumentException($"The physics layer '{n}' is named twice.", nameof(layerNames));
        }
        lock (Gate)
        {
            if (defined)
            {
                if (names.SequenceEqual(layerNames, StringComparer.Ordinal)) return;
                throw new InvalidOperationException(
                    $"The physics layers are already {string.Join(", ", names)}; they cannot become {string.Join(", ", layerNames)}.");
            }
            names = layerNames.ToArray();
            defined = true;
        }
    }

    /// <summary>Index of a layer name, or −1.</summary>
    public static int IndexOf(string name) => Array.IndexOf(names, name);
}
