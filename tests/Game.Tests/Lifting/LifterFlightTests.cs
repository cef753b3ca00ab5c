using System.Numerics;

namespace JovianRescue.Game.Tests.Lifting;

// The lifter reads the steering inversion from the store, which other tests in this collection set.
public sealed class LifterFlightTests
{
    [Fact]
    public void Both_engines_lift_it_off_with_flames_sound_and_dust_and_letting_go_stops_them()
    {
        var f = new LifterFixture(groundBelow: 10f, enginePower: 5f);
        f.Host.RunFrames(5);
        var startY = f.Lifter.Transform.Position.Y;
        f.Keys.Set("a", "d");
        f.Host.RunFrames(60);

        Assert.True(f.Lifter.Transform.Position.Y > startY + 0.5f);
        Assert.True(f.LhsFlame.IsEmitting && f.RhsFlame.IsEmitting);
        Assert.True(f.LhsSound.ActiveSelf && f.RhsSound.ActiveSelf);
        // The ground is a little more than 10 units below the nozzles: dust lies on it, nearly full size.
        Assert.True(f.LhsDust.IsEmitting && f.RhsDust.IsEmitting);
        Assert.InRange(f.LhsScatter.Transform.Position.Y, -0.01f, 0.01f);
        Assert.InRange(f.LhsDust.Owner.Transform.LocalScale.X, 0.8f, 1.0f);
        // The speed relay, written before the frame's last world step sped it up a little more.
        var v = f.Lifter.Lifts.Right.Rb!.Velocity.Length();
        Assert.InRange(f.Gm.playerSpeed, v - 0.1f, v);
        Assert.True(f.Gm.playerSpeed > 0.5f);

        f.Keys.Set();
        f.Host.RunFrames(2);
        Assert.False(f.LhsFlame.IsEmitting || f.RhsFlame.IsEmitting || f.LhsDust.IsEmitting || f.RhsDust.IsEmitting);
        Assert.False(f.LhsSound.ActiveSelf || f.RhsSound.ActiveSelf);
    }

    [Theory]
    [InlineData("a", -1)]
    [InlineData("d", 1)]
    public void One_engine_alone_tips_the_lifter_away_from_that_side(string key, int turn)
    {
        var f = new LifterFixture(groundBelow: 20f, enginePower: 5f);
        f.Host.Physics.Gravity = Vector2.Zero;
        f.Keys.Set(key);
        f.Host.RunFrames(40);

        var rot = f.Lifter.Transform.Rotation;
        Assert.True(Math.Sign(rot) == turn && Math.Abs(rot) > 5f, $"rotation {rot}");
        // The heading relay is brought into 0..360 (written before the last world step moved it on).
        Assert.InRange(f.Gm.playerRot, (turn > 0 ? rot : rot + 360f) - 4f, (turn > 0 ? rot : rot + 360f) + 4f);
    }
}
