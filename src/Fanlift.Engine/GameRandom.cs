namespace Fanlift.Engine;

/// <summary>
/// The game's one global random generator. Seeding it (the --seed option, tests) makes a run repeatable; every
/// draw the game makes on the main thread goes through here.
/// </summary>
public static class GameRandom
{
    private static System.Random _random = new();

    public static void InitState(int seed) => _random = new System.Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but excluding <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number between the two bounds, both included.</summary>
    public static float Range(float min, float max) => min + ((max - min) * value);

    /// <summary>A number from 0 to 1, both included.</summary>
    public static float value => (float)(_random.Next(0, 1 << 24) / (double)((1 << 24) - 1));
}
