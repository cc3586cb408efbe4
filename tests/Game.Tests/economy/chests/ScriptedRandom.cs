using Kaldrun.Engine;

namespace Kaldrun.Game.Tests.Chests;

/// <summary>A random source that answers float ranges from a script of fractions (0 = min, 1 = max) and integers with min.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<float> fractions;

    public ScriptedRandom(params float[] fractions) => this.fractions = new Queue<float>(fractions);

    public int Range(int minInclusive, int maxExclusive) => minInclusive;

    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * fractions.Dequeue();

    public float Value => fractions.Dequeue();
}
