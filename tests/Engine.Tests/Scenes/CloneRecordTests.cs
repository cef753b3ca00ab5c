/*
 * Clones an object whose component holds a list of plain records, and checks that the copy gets
 * records of its own with references pointing into the copied hierarchy.
 */
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.Scenes;

public class CloneRecordTests
{
    public sealed class Callback
    {
        public SceneObject? target;
        public string method = "";
    }

    public sealed class Clicker : Component
    {
        public List<Callback> onClick = new();
    }

    [Fact]
    public void PlainRecordsAreCopiedAndTheirReferencesRemapped()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var panel = host.Scenes.CreateObject("Panel");
        var label = host.Scenes.CreateObject("Label", panel);
        var c = panel.AddComponent<Clicker>();
        c.onClick.Add(new Callback { target = label, method = "Show" });

        var copy = host.Scenes.Instantiate(panel);
        var cc = copy.GetComponent<Clicker>()!;
        Assert.NotSame(c.onClick[0], cc.onClick[0]);
        // The target lies inside the cloned hierarchy, so the copy must point to its own Label;
        // the source record still points to the first one.
        Assert.Same(copy.FindChild("Label"), cc.onClick[0].target);
        Assert.Equal("Show", cc.onClick[0].method);
        Assert.Same(label, c.onClick[0].target);
    }
}
