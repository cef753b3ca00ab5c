using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.Presentation.Story;

/// <summary>
/// Keeps a dialogue panel's text beside its portrait, never under it: the text objects are
/// authored for a portrait on the left, and when the speaker answers from the right (the portrait
/// moved past the panel's middle) they slide left by <see cref="swapShift"/>, and back again.
/// </summary>
public sealed class DialogColumns : Component
{
    /// <summary>The portrait whose side is followed.</summary>
    public SceneObject? portraitObj;

    /// <summary>The text objects that move to the other side (speaker, hint, line).</summary>
    public List<SceneObject> columnObjs = new();

    /// <summary>How far left they go for a portrait on the right, canvas units.</summary>
    public float swapShift = 100f;

    private readonly List<Vector3> homes = new();
    private UiRect? panel;

    /// <summary>Whether the text is laid out for a portrait on the right.</summary>
    public bool PortraitRight { get; private set; }

    protected override void OnStart()
    {
        panel = Owner.GetComponent<UiRect>();
        foreach (var c in columnObjs) homes.Add(c.Transform.LocalPosition);
        Follow();
    }

    protected override void OnLateUpdate() => Follow();

    private void Follow()
    {
        if (portraitObj is null || panel is null) return;
        var right = portraitObj.Transform.LocalPosition.X > panel.size.X * 0.5f;
        if (right == PortraitRight && homes.Count > 0 && columnObjs[0].Transform.LocalPosition == Place(0, right)) return;
        PortraitRight = right;
        for (var i = 0; i < columnObjs.Count && i < homes.Count; i++) columnObjs[i].Transform.LocalPosition = Place(i, right);
    }

    private Vector3 Place(int i, bool right) => right ? homes[i] - new Vector3(swapShift, 0f, 0f) : homes[i];
}
