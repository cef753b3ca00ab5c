/*
 * Serves as the component that tests fill from scene JSON and then inspect field by field. Several
 * fields start with values other than their type's default, so a test can tell a field that was
 * left alone from one that was reset to zero or null.
 */
using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.Content;

/// <summary>One authored field of every kind the loader knows.</summary>
public sealed class ProbeKinds : Component
{
    public float speed = 5f;
    public double precise;
    public int count = 7;
    public long big;
    public byte small;
    public bool on;
    public string label = "default";
    public ProbeMode mode;
    public Vector2 offset;
    public Vector3 point;
    public Color tint = Color.White;
    public LayerMask mask;
    /// <summary>
    /// Null means that no value was given, which a plain float could not tell from 0.
    /// </summary>
    public float? maybe;
    public List<float> steps = new();
    public int[] codes = Array.Empty<int>();
    public List<string> names = new();
    public SceneObject? target;
    public ProbeTarget? targetScr;
    public List<SceneObject> objs = new();
    public ProbeTarget[] scrs = Array.Empty<ProbeTarget>();
    public ProbeRecord record = new();
    public List<ProbeRecord> records = new();
    public Dictionary<string, int> table = new();
    public readonly int fixedValue = 3;

    // Runtime state and properties are never authored.
    private float hidden = 2f;
    /// <summary>
    /// Lets a test read the private field and confirm that loading left it at 2.
    /// </summary>
    public float Hidden => hidden;
    public float Prop { get; set; }
}
