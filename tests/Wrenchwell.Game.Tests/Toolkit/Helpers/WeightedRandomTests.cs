/*
 * Checks weighted picking with draws fixed by FixedDouble, and then with a seeded Random over many
 * draws. A log sink is registered for each test, so the tests can assert both the pick and the
 * error messages, or that there were none.
 */
using Wrenchwell.Engine.Logging;
using Wrenchwell.Game.Toolkit.Helpers;

namespace Wrenchwell.Game.Tests.Toolkit.Helpers;

public sealed class WeightedRandomTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// The sink is registered on the static Log, so Dispose has to remove it or it would go on
    /// collecting entries from later tests.
    /// </summary>
    public WeightedRandomTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    // Weights (1, 0, 3) sum to 4: r × 4 below 1 is the first, the zero weight never wins, the rest is the third.
    [Theory]
    [InlineData(0.0, "a")]
    [InlineData(0.2499, "a")]
    [InlineData(0.25, "c")]
    [InlineData(0.9999, "c")]
    public void A_zero_weight_is_never_picked(double r, string picked)
    {
        var random = new FixedDouble(r);
        // FixedDouble returns the same draw each time, so the list and the array call must agree
        // on the pick.
        Assert.Equal(picked, new List<string> { "a", "b", "c" }.GetWeightedRandom([1.0, 0.0, 3.0], random));
        Assert.Equal(picked, new[] { "a", "b", "c" }.GetWeightedRandom([1.0, 0.0, 3.0], random));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Mismatched_counts_and_nothing_to_pick_are_logged()
    {
        // The count mismatch is logged but a pick still comes back.
        Assert.Equal("a", new List<string> { "a", "b" }.GetWeightedRandom([1.0], new FixedDouble(0.5)));
        Assert.Equal(["Make sure weights match up with elements count"], _log.Entries.Select(e => e.Message));
        Assert.True(_log.Entries.All(e => e.Level == LogLevel.Error));

        _log.Clear();
        Assert.Null(new List<string> { "a", "b" }.GetWeightedRandom([0.0, 0.0], new FixedDouble(0.5)));
        Assert.Equal(["No element has been chosen in weighted random picking"], _log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Over_many_draws_the_shares_follow_the_weights()
    {
        var random = new Random(13);
        var counts = new int[3];
        for (int i = 0; i < 40000; i++) counts[new[] { 0, 1, 2 }.GetWeightedRandom([1.0, 0.0, 3.0], random)]++;
        Assert.Equal(0, counts[1]);
        // The expected share of the first element is 1 / 4 = 0.25, with 0.02 of slack either way.
        Assert.InRange(counts[0] / 40000.0, 0.23, 0.27);
    }

    private sealed class FixedDouble(double value) : Random
    {
        public override double NextDouble() => value;
    }
}
