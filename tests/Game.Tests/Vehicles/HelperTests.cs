/*
 * Checks the vector helpers behind explosions and directions against hand-worked values. The force
 * test applies one impulse to a body of mass 1 without gravity, so its velocity equals the impulse
 * and no frame has to run.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Physics;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Vehicles;

public sealed class HelperTests
{
    /// <summary>
    /// The push is 10 × (1 - distance / radius): at 3 of 6 it is 5. Lift tilts the direction but
    /// leaves the falloff alone: (3, 0) with lift 3 points along (3, 3), giving 5 × 0.7071 = 3.5355
    /// on each axis. Zero radius, or the exact centre without lift, gives no push.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 6f, 0f, 5f, 0f)]
    [InlineData(0f, -3f, 6f, 0f, 0f, -5f)]
    [InlineData(7f, 0f, 6f, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 6f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 6f, 1f, 0f, 10f)]
    [InlineData(3f, 0f, 6f, 3f, 3.5355f, 3.5355f)]
    public void The_explosion_push_falls_off_to_nothing_at_its_radius(float x, float y, float radius, float lift, float vx, float vy)
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var o = host.Scenes.CreateObject("Body");
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        var rb = o.AddComponent<RigidBody>();
        rb.mass = 1f;
        host.Physics.Gravity = Vector2.Zero;

        rb.AddExplosionForce(10f, Vector2.Zero, radius, lift, ForceMode.Impulse);

        Assert.Equal(vx, rb.Velocity.X, 3);
        Assert.Equal(vy, rb.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(90f, 2f, 0f, 2f)]
    [InlineData(0f, 1f, 1f, 0f)]
    [InlineData(180f, 1f, -1f, 0f)]
    [InlineData(-90f, 0.5f, 0f, -0.5f)]
    public void Degrees_turn_into_directions(float degrees, float length, float x, float y)
    {
        var v = MathHelpers.DegreeToVector2(degrees, length);
        Assert.Equal(x, v.X, 5);
        Assert.Equal(y, v.Y, 5);
        // Compared exactly: the length must be a plain multiplication of the unit direction.
        Assert.Equal(MathHelpers.DegreeToVector2(degrees) * length, v);
    }

    [Fact]
    public void Radians_turn_into_directions()
    {
        Assert.Equal(new Vector2(1, 0), MathHelpers.RadianToVector2(0f));
        var v = MathHelpers.RadianToVector2(MathF.PI / 2f, 3f);
        Assert.Equal(0f, v.X, 5);
        Assert.Equal(3f, v.Y, 5);
    }
}
