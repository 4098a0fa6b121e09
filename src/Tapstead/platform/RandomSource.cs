/*
 * Draws integers from a Random; the same seed repeats the same sequence of draws.
 */
namespace Tapstead.Platform;

public interface IRandomSource
{
    /// <summary>Uniform integer in [minInclusive, maxExclusive).</summary>
    int Range(int minInclusive, int maxExclusive);
}

public sealed class RandomSource : IRandomSource
{
    readonly Random random;
    public RandomSource(int? seed = null) { random = seed is int s ? new Random(s) : new Random(); }
    /// <summary>
    /// An empty or reversed range returns its lower bound without a draw: Range(5, 5) is 5.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
}
