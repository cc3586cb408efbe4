namespace Kaldrun.Engine;

/// <summary>A value drawn uniformly between two ends (both included); equal ends give a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public static implicit operator FloatRange(float value) => new(value);

    public float Pick(IRandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
