using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Game.Toolkit.Helpers;

// Weighted random picking.
public static partial class ExtensionMethods
{
    /// <summary>Logged when the weights and the elements differ in number.</summary>
    public const string WeightsMismatchMessage = "Make sure weights match up with elements count";

    /// <summary>Logged when no element could be picked (no positive weight).</summary>
    public const string NothingChosenMessage = "No element has been chosen in weighted random picking";

    /// <summary>
    /// One element of <paramref name="source"/>, each with the chance of its weight in <paramref name="weights"/>
    /// (an element of weight 0 is never picked). Logs an error and reads only the shorter list when the counts
    /// differ; logs an error and returns the default when nothing can be picked.
    /// </summary>
    public static T? GetWeightedRandom<T>(this IList<T> source, IList<double> weights, Random? random = null)
    {
        if (weights.Count != source.Count) Log.Error(WeightsMismatchMessage);
        int count = Math.Min(source.Count, weights.Count);
        double sum = 0;
        for (int i = 0; i < count; i++) sum += weights[i];

        // Drawn from [0, 1): with 1 itself allowed, r × S would equal the last total and nothing would be picked.
        double target = (random ?? Random.Shared).NextDouble() * sum;
        double total = 0;
        for (int i = 0; i < count; i++)
        {
            total += weights[i];
            if (target < total) return source[i];
        }
        Log.Error(NothingChosenMessage);
        return default;
    }

    /// <summary>The array form of <see cref="GetWeightedRandom{T}(IList{T}, IList{double}, Random?)"/>.</summary>
    public static T? GetWeightedRandom<T>(this T[] source, double[] weights, Random? random = null) =>
        GetWeightedRandom((IList<T>)source, (IList<double>)weights, random);
}
