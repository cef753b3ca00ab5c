/*
 * Checks that GameRandom and the game clock can be saved and resumed through their State and
 * Restore members. Each test records what the source does after its state is read, restores that
 * state into an instance with a different past, and expects the same continuation. The state must
 * be read before the recorded draws or frames, since those move the source on.
 */
using JovianRescue.Engine.Time;

namespace JovianRescue.Engine.Tests.Time;

public class RunStateTests
{
    [Theory]
    // draws taken before the state is read: small ranges, real numbers, a range wider than an int
    [InlineData(0, 0, 0)]
    [InlineData(5, 0, 0)]
    [InlineData(3, 4, 0)]
    [InlineData(2, 1, 3)]
    public void Random_numbers_restored_to_a_state_go_on_as_they_went_on_from_it(int small, int reals, int wide)
    {
        var random = new GameRandom(42);
        for (var i = 0; i < small; i++) random.Range(0, 10);
        for (var i = 0; i < reals; i++) random.Range(-1f, 1f);
        for (var i = 0; i < wide; i++) random.Range(int.MinValue, int.MaxValue);
        random.Range(5, 5); // an empty range draws nothing
        var state = random.State;
        // ToList makes the six draws happen here; left lazy, the query would draw again on each
        // enumeration.
        var next = Enumerable.Range(0, 6).Select(i => i % 2 == 0 ? random.Range(0, 1000) : random.Range(0f, 1f)).ToList();

        // Another seed and an extra draw ensure that only Restore can bring the two into line.
        var again = new GameRandom(7);
        again.Range(0, 3);
        again.Restore(state);
        Assert.Equal(state, again.State);
        Assert.Equal(next, Enumerable.Range(0, 6).Select(i => i % 2 == 0 ? again.Range(0, 1000) : again.Range(0f, 1f)).ToList());
    }

    [Fact]
    public void A_clock_restored_to_a_state_owes_the_same_steps_from_then_on()
    {
        float[] lengths = { 0.004f, 0.02f, 0.013f, 0.05f, 0.009f };
        static List<long> Owed(GameHost host, float[] lengths)
        {
            var owed = new List<long>();
            foreach (var dt in lengths)
            {
                var before = host.Time.StepCount;
                host.Frame(dt);
                owed.Add(host.Time.StepCount - before);
            }
            return owed;
        }
        var host = new GameHost();
        host.RunFrames(7, 0.011f);
        var state = host.Time.State;
        // Seven frames of 0.011 s make 0.077 s: four steps of 1/60 s with about 0.0103 s left
        // over. The lengths then owe 0, 2, 0, 3 and 1 steps, against 0, 1, 1, 3 and 0 from a clock
        // with nothing left over.
        var owed = Owed(host, lengths);

        var other = new GameHost();
        other.RunFrames(3);
        // Without the state the same frames owe other steps: the part of a step carried over matters.
        var fresh = new GameHost();
        Assert.NotEqual(owed, Owed(fresh, lengths));
        other.Time.Restore(state);
        Assert.Equal(owed, Owed(other, lengths));
        Assert.Equal(host.Time.NowPrecise, other.Time.NowPrecise);
    }
}
