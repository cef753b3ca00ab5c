using System.Numerics;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Rendering;
using JovianRescue.Game.Tests.Vehicles;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Tests.GameFlow;

namespace JovianRescue.Game.Tests.Lifting;

public sealed class CraneTests
{
    [Theory]
    [InlineData("w", 0.5f)]
    [InlineData("s", 3.5f)]
    [InlineData("w,s", 0.5f)]
    public void Winding_changes_the_stretch_by_the_chain_speed_until_a_bound_is_reached_and_every_link_follows(string keys, float bound)
    {
        var f = new CraneFixture(chainSpeed: 0.5f);
        f.Host.Frame();
        f.Keys.Set(keys.Split(','));
        f.Host.Frame();
        f.Host.Frame();
        // 60 frames a second: 1/120 a frame.
        var before = f.Crane.chainLength;
        f.Host.Frame();
        Assert.Equal(1f / 120f, Math.Abs(f.Crane.chainLength - before), 4);

        f.Host.RunFrames(400);
        var len = f.Crane.chainLength;
        if (bound < 1f) Assert.InRange(len, bound - 1f / 120f, bound);
        else Assert.InRange(len, bound, bound + 1f / 120f);
        foreach (var link in f.Chain.Children)
            Assert.Equal(new Vector2(1f, len), link.Transform.LocalScale);
        // The chain really hangs longer or shorter: the last link's lower end follows the stretch.
        var last = f.Chain.Children[^1];
        var bottom = last.Transform.TransformPoint(new Vector2(0, -2f));
        Assert.InRange(f.Crane.Transform.Position.Y - bottom.Y, 0.5f + 6f * len - 0.3f, 0.5f + 6f * len + 0.3f);
    }

    [Theory]
    [InlineData("d", false, false, false, "right", -4f)]
    [InlineData("a", false, false, false, "left", 4f)]
    [InlineData("a,d", false, false, false, "left", 4f)]
    [InlineData("", false, true, false, "right", -4f)]
    [InlineData("", true, false, false, "left", 4f)]
    [InlineData("d", false, false, true, "right", -4f)]
    [InlineData("", false, false, false, "stop", 0f)]
    public void Travel_keys_set_the_track_motor_left_positive_and_ignore_the_steering_inversion(string keys, bool lhsBtn, bool rhsBtn, bool inverted, string direction, float motor)
    {
        using var store = new GameDataTestHost();
        store.AddGameData();
        GameData.gD!.invertControls = inverted;

        var f = new CraneFixture(speed: 4f);
        store.LendStoreTo(f.Host);
        f.Host.Frame();
        f.Keys.Set(keys.Split(',', StringSplitOptions.RemoveEmptyEntries));
        f.Gm.lhsBtn = lhsBtn;
        f.Gm.rhsBtn = rhsBtn;
        f.Host.RunFrames(60);

        Assert.Equal(direction, f.Crane.Direction);
        Assert.Equal(motor, f.Track.motorSpeed);
        // The trolley really runs that way: the track's axis points left.
        Assert.Equal(-Math.Sign(motor), Math.Sign(Math.Round(f.Rb.Velocity.X, 1)));
        // The crane relays neither speed nor heading.
        Assert.Equal(0f, f.Gm.playerSpeed);

        f.Keys.Set();
        f.Gm.lhsBtn = f.Gm.rhsBtn = false;
        // The frame that reads the release still steps with the old direction; the next one stops.
        f.Host.RunFrames(2);
        Assert.Equal(0f, f.Track.motorSpeed);
    }

    public static TheoryData<string, bool> Gates => new()
    {
        // gate → whether the held keys act
        { "open", true },
        { "damage reported", true },
        { "controls locked", false },
        { "not controlled", false },
        { "demo", false },
        { "empty tank", false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Travel_chain_and_magnet_answer_only_through_an_open_gate(string gate, bool acts)
    {
        var f = new CraneFixture(demo: gate == "demo");
        f.Host.Frame();
        switch (gate)
        {
            case "damage reported": f.Crane.Owner.Send("DamageReceiver", "body"); break;
            case "controls locked": f.Gm.SetControls(false); break;
            case "not controlled": f.Crane.Activate(false); break;
            case "empty tank": f.Crane.fuel = 0f; break;
        }
        f.Keys.Set("a", "s", "r");
        f.Host.RunFrames(3);

        Assert.Equal(acts ? "left" : "stop", f.Crane.Direction);
        Assert.Equal(acts, f.Crane.chainLength > 1f);
        Assert.Equal(!acts, f.Magnet.Armed);
        Assert.False(f.Crane.wrecked);
    }

    [Theory]
    [InlineData("a", 0.01f)]
    [InlineData("s,r", 0f)]
    public void Only_travel_burns_fuel_a_tenth_of_the_rate(string keys, float used)
    {
        var f = new CraneFixture(fuelBurn: 0.1f);
        f.Host.Frame();
        f.Keys.Set(keys.Split(','));
        f.RunUntil(f.Host.Time.Now + 1f);
        f.Keys.Set();
        f.Host.Frame();

        Assert.InRange(1f - f.Crane.Fuel, used - 0.0005f, used + 0.0005f);
        Assert.Equal(f.Crane.Fuel, f.Gm.fuel, 3);
    }

    [Fact]
    public void The_engine_grows_louder_with_speed_up_to_full_at_the_travel_speed()
    {
        // A weak motor: the trolley takes a while to reach its travel speed.
        var f = new CraneFixture(speed: 4f, motorForce: 2f);
        f.Host.RunFrames(5);
        Assert.Equal(0f, f.EngineSound.Volume, 2);

        f.Keys.Set("a");
        f.Host.RunFrames(90);
        var v = f.Rb.Velocity.Length();
        Assert.InRange(v, 0.5f, 3.5f);
        Assert.InRange(f.EngineSound.Volume, v / 4f - 0.05f, v / 4f + 0.01f);

        f.Host.RunFrames(300);
        Assert.Equal(1f, f.EngineSound.Volume);
    }

    [Fact]
    public void Switching_to_the_crane_frames_it_from_fifty_units_with_the_rail_below_the_top_bar()
    {
        var f = new CraneFixture();
        f.Gm.playerZoom = 10f;
        f.Gm.viewOffset = 10f;
        f.Crane.Owner.Send("Activate", true);
        Assert.Equal(50f, f.Gm.playerZoom);
        // Aimed 28 units under the trolley: the rail shows under the interface's top bar.
        Assert.Equal(-28f, f.Gm.viewOffset);
    }
    [Fact]
    public void Driving_into_an_end_of_the_rail_knocks_once_per_push()
    {
        var f = new CraneFixture();
        f.Track.useLimits = true;
        f.Track.lowerTranslation = 0f;
        f.Track.upperTranslation = 1.5f;
        var knock = f.Host.Scenes.CreateObject("RailEndSFX", f.Crane.Owner).AddComponent<SoundSource>();
        knock.clip = "magnetClunk";
        f.Crane.railEndSFXObj = knock.Owner;
        // Sparks at the buffer too, for a player with the sound off.
        var sparksObj = f.Host.Scenes.CreateObject("RailEndSparks", f.Crane.Owner);
        sparksObj.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        var sparks = sparksObj.AddComponent<ParticleEmitter>();
        sparks.playOnActivate = false;
        sparks.rate = 0f;
        sparks.burst = 10;
        f.Crane.railEndSparksObj = sparksObj;
        var plays = (PlayCounter)f.Host.Audio.Backend;
        f.Gm.SetControls(true);
        f.Gm.PlayerChange(0);

        // Along the rail to its left end and on against it for a while: one knock, when it gets there.
        f.Keys.Set("a");
        f.Host.RunFrames(60 * 3);
        Assert.True(f.Crane.AtRailEnd);
        Assert.Equal(1, plays.Count("magnetClunk"));
        // Thrown at the leading end: the left one.
        Assert.True(sparksObj.Transform.Position.X < f.Crane.Transform.Position.X);
        sparks.Clear();

        // Let go and push again: the stop answers again. Driving away is silent.
        f.Keys.Set();
        f.Host.RunFrames(10);
        f.Keys.Set("a");
        f.Host.RunFrames(10);
        Assert.Equal(2, plays.Count("magnetClunk"));
        Assert.True(sparks.ParticleCount > 0);
        f.Keys.Set("d");
        f.Host.RunFrames(8);
        Assert.False(f.Crane.AtRailEnd);
        Assert.Equal(2, plays.Count("magnetClunk"));
        // On to the right end: that stop knocks too.
        f.Host.RunFrames(60 * 2);
        Assert.True(f.Crane.AtRailEnd);
        Assert.Equal(3, plays.Count("magnetClunk"));
        Assert.True(sparksObj.Transform.Position.X > f.Crane.Transform.Position.X);
    }
}
