using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.Content;

/// <summary>A nested plain record, like a checkpoint entry: values and a reference.</summary>
public class ProbeRecord
{
    public string id = "";
    public float x;
    public ProbeMode mode;
    public SceneObject? mark;
    public ProbeRecord? next;
}
