namespace Kaldrun.Engine;

/// <summary>A source of random numbers with the game's range rules.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, max); returns min when max ≤ min.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>A float in [0, 1], both ends included.</summary>
    float Value { get; }
}

/// <summary>A seedable generator over <see cref="System.Random"/>.</summary>
public sealed class SeededRandom : IRandomSource
{
    // 2^24 steps keep every value exactly representable as a float and let 1 come out.
    private const int Steps = 1 << 24;
    private readonly Random random;

    public SeededRandom(int seed) => random = new Random(seed);

    public SeededRandom(Random random) => this.random = random;

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive)
    {
        float t = Value;
        return minInclusive + (maxInclusive - minInclusive) * t;
    }

    public float Value => random.Next(Steps + 1) / (float)Steps;
}

/// <summary>
/// The one shared generator of the game, and the factory of the fresh clock-seeded generators
/// some helpers ask for. Both can be replaced in tests.
/// </summary>
public static class GameRandom
{
    private static IRandomSource shared = new SeededRandom(Environment.TickCount);

    public static IRandomSource Shared
    {
        get => shared;
        set => shared = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Seed(int seed) => shared = new SeededRandom(seed);

    /// <summary>Makes a fresh <see cref="System.Random"/> seeded from the clock's milliseconds.</summary>
    public static Func<Random> ClockSeeded { get; set; } = static () => new Random(DateTime.Now.Millisecond);

    public static int Range(int minInclusive, int maxExclusive) => shared.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => shared.Range(minInclusive, maxInclusive);

    public static float Value => shared.Value;
}
