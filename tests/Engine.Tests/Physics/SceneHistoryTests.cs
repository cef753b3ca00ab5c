using System.Numerics;

namespace JovianRescue.Engine.Tests.Physics;

public class SceneHistoryTests
{
    // A pile of boxes dropped overlapping onto the ground and onto each other: how the overlaps
    // are pushed apart depends on the order the contacts are found and solved in.
    private static void Pile(GameHost host)
    {
        host.Scenes.EnterEmpty("Pile");
        host.Physics.Gravity = new Vector2(0, -9.81f);
        PhysicsScene.Ground(host);
        for (var i = 0; i < 12; i++)
            PhysicsScene.Box(host, "Box" + i, new Vector2((i % 4) * 0.7f - 1f, 0.4f + (i / 4) * 0.6f), size: 0.9f);
    }

    private static List<string> Settle(GameHost host)
    {
        host.RunFrames(90);
        return host.Scenes.AllObjects().Where(o => o.Name.StartsWith("Box", StringComparison.Ordinal))
            .Select(o => $"{o.Name} {o.Transform.Position2.X:R} {o.Transform.Position2.Y:R} {o.Transform.Rotation:R}").ToList();
    }

    [Fact]
    public void A_scene_plays_the_same_whatever_scenes_were_played_before_it()
    {
        var fresh = new GameHost();
        Pile(fresh);
        var first = Settle(fresh);

        // Another scene full of bodies first, then the same pile.
        var played = new GameHost();
        played.Scenes.EnterEmpty("Before");
        PhysicsScene.Ground(played, y: -3f);
        for (var i = 0; i < 40; i++) PhysicsScene.Box(played, "Crate" + i, new Vector2(i * 0.37f - 7f, 1f + i % 5), size: 0.5f);
        played.RunFrames(120);
        Pile(played);

        Assert.Equal(first, Settle(played));
    }
}
