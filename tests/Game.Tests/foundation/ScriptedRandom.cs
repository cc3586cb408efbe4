using Kaldrun.Engine;

namespace Kaldrun.Game.Tests.Foundation;

/// <summary>A random source that hands out given draws in order and records the integer ranges asked for.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> ints;
    private readonly Queue<float> values;

    public ScriptedRandom(IEnumerable<int>? ints = null, IEnumerable<float>? values = null)
    {
        this.ints = new Queue<int>(ints ?? []);
        this.values = new Queue<float>(values ?? []);
    }

    public List<(int Min, int Max)> IntRanges { get; } = [];

    public int Range(int minInclusive, int maxExclusive)
    {
        IntRanges.Add((minInclusive, maxExclusive));
        return ints.Dequeue();
    }

    public float Range(float minInclusive, float maxInclusive) => minInclusive + (maxInclusive - minInclusive) * Value;

    public float Value => values.Dequeue();
}
