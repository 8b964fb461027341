namespace Plearn.Engine;

/// <summary>
/// The one random source of the games. Whole-number draws exclude their maximum; decimal draws include both ends.
/// Tests seed it so a run repeats exactly.
/// </summary>
public static class RandomSource
{
    private static Random random = new();

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A whole number from min (inclusive) to maxExclusive (exclusive); min itself when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A decimal number from min to max, both included.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never returns 1; stretch so that max itself can come out.
        var t = random.Next(0, 1 << 24) / (float)((1 << 24) - 1);
        return min + (max - min) * t;
    }

    /// <summary>A decimal number from 0 to 1, both included.</summary>
    public static float Value => Range(0f, 1f);

    /// <summary>A random item; the list must not be empty.</summary>
    public static T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    /// <summary>Shuffles a list in place.</summary>
    public static void Shuffle<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
