using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>Answers every draw with one fixed integer and one fixed fraction of the float range.</summary>
internal sealed class FixedRandom(int integer, float fraction) : IRandomSource
{
    public int Range(int minInclusive, int maxExclusive) => Math.Clamp(integer, minInclusive, Math.Max(minInclusive, maxExclusive - 1));

    public float Range(float minInclusive, float maxInclusive) => minInclusive + (maxInclusive - minInclusive) * fraction;

    public float Value => fraction;
}
