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
/// some helpers ask for. Each runtime has its own of both (tests replace them per host); code
/// that runs before any runtime uses the process's own.
/// </summary>
public static class GameRandom
{
    private static readonly Func<Random> DefaultClockSeeded = static () => new Random(DateTime.Now.Millisecond);
    private static readonly RuntimeLocal<IRandomSource> shared = new(static () => new SeededRandom(Environment.TickCount));
    private static readonly RuntimeLocal<Func<Random>> clockSeeded = new(static () => DefaultClockSeeded);
    private static IRandomSource outside = new SeededRandom(Environment.TickCount);
    private static Func<Random> outsideClockSeeded = DefaultClockSeeded;

    public static IRandomSource Shared
    {
        get => Runtime.HasCurrent ? shared.Value : outside;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Runtime.HasCurrent)
            {
                shared.Value = value;
            }
            else
            {
                outside = value;
            }
        }
    }

    public static void Seed(int seed) => Shared = new SeededRandom(seed);

    /// <summary>Makes a fresh <see cref="System.Random"/> seeded from the clock's milliseconds.</summary>
    public static Func<Random> ClockSeeded
    {
        get => Runtime.HasCurrent ? clockSeeded.Value : outsideClockSeeded;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Runtime.HasCurrent)
            {
                clockSeeded.Value = value;
            }
            else
            {
                outsideClockSeeded = value;
            }
        }
    }

    public static int Range(int minInclusive, int maxExclusive) => Shared.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => Shared.Range(minInclusive, maxInclusive);

    public static float Value => Shared.Value;
}
