/*
 * Checks the leg animation of SurvivorWalk on a small hand-built scene, where the walk object is a
 * child of a figure and holds both legs. The test moves only the figure, so the swing has to come
 * from ground covered by the parent, and then leaves it standing to see the pose settle.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.Rescue;

namespace JovianRescue.Game.Tests.Rescue;

public class SurvivorWalkTests
{
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Legs_swing_while_the_figure_covers_ground_and_settle_upright_when_it_stops(float speed, bool swings)
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var figure = host.Scenes.CreateObject("Figure");
        var walkObj = host.Scenes.CreateObject("Walk", figure);
        var back = host.Scenes.CreateObject("BackLeg", walkObj);
        var front = host.Scenes.CreateObject("FrontLeg", walkObj);
        var walk = walkObj.AddComponent<SurvivorWalk>();
        walk.backLegObj = back;
        walk.frontLegObj = front;
        walk.speed = speed;
        host.Frame();

        var largest = 0f;
        for (var i = 0; i < 120; i++)
        {
            // Each frame adds 2.5 / 60 units, a pace of 2.5 units a second for two seconds.
            figure.Transform.LocalPosition += new Vector3(2.5f / 60f, 0f, 0f);
            host.Frame();
            largest = MathF.Max(largest, MathF.Abs(front.Transform.LocalRotation));
            // The legs swing in opposition.
            Assert.Equal(-back.Transform.LocalRotation, front.Transform.LocalRotation, 3);
        }
        // At speed 1 the widest swing must pass 80% of legSwing; at speed 0 it must not, although
        // the figure moves just the same.
        Assert.Equal(swings, largest > walk.legSwing * 0.8f);
        Assert.True(largest <= walk.legSwing + 1e-3f);

        // Standing still: a walking figure settles upright (and does not paddle on the spot).
        host.RunFrames(60);
        Assert.Equal(0f, front.Transform.LocalRotation, 3);
        Assert.Equal(0f, walkObj.Transform.LocalPosition.Y, 4);
    }
}
