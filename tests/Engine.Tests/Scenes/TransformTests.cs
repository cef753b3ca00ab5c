/*
 * Checks the transform arithmetic: world poses built from local ones, world positions written back
 * as local ones, and reparenting that leaves an object where it was. Angles are in degrees,
 * counter-clockwise, and comparisons allow for rounding.
 */
using System.Numerics;

namespace JovianRescue.Engine.Tests.Scenes;

public class TransformTests
{
    [Fact]
    public void WorldPoseFollowsTheParentChain()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var p = host.Scenes.CreateObject("P");
        p.Transform.LocalPosition = new Vector3(10, 0, 1);
        p.Transform.LocalRotation = 90;
        var c = host.Scenes.CreateObject("C", p);
        c.Transform.LocalPosition = new Vector3(2, 0, 0.5f);
        c.Transform.LocalRotation = 10;

        // The local offset (2, 0) is turned by the parent's 90 degrees to (0, 2) and moved to (10,
        // 2). Depth simply adds: 1 + 0.5.
        Assert.Equal(10f, c.Transform.Position.X, 4);
        Assert.Equal(2f, c.Transform.Position.Y, 4);
        Assert.Equal(1.5f, c.Transform.Position.Z, 4);
        Assert.Equal(100f, c.Transform.Rotation, 4);
        Assert.Equal(-MathF.Sin(100 * MathF.PI / 180), c.Transform.Up.X, 4);

        // Setting a world position solves for the local one: the origin is (−10, 0) from the
        // parent, and turning that back by 90 degrees gives (0, 10).
        c.Transform.Position = new Vector3(0, 0, 0);
        Assert.Equal(0f, c.Transform.Position.X, 4);
        Assert.Equal(0f, c.Transform.Position.Y, 4);
        Assert.Equal(10f, c.Transform.LocalPosition.Y, 4);
        Assert.Equal(0f, c.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPose()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var p = host.Scenes.CreateObject("P");
        p.Transform.LocalPosition = new Vector3(3, 4, 0);
        p.Transform.LocalRotation = 45;
        var c = host.Scenes.CreateObject("C");
        c.Transform.LocalPosition = new Vector3(1, 1, 0);
        c.SetParent(p);
        Assert.Equal(1f, c.Transform.Position.X, 4);
        Assert.Equal(1f, c.Transform.Position.Y, 4);
        Assert.Equal(0f, c.Transform.Rotation, 4);
        // The child cannot become its parent's parent, since that would close a loop in the
        // hierarchy.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(c));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(-30f, 330f)]
    [InlineData(725f, 5f)]
    public void RotationNormalisesIntoZeroTo360(float raw, float expected)
    {
        // Zero is included and 360 is not: −30 gains a turn to give 330, and 725 loses two to give
        // 5.
        Assert.Equal(expected, JovianRescue.Engine.Scenes.MathUtil.NormalizeDegrees(raw), 3);
    }
}
