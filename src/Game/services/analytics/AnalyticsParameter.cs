using System.Globalization;

namespace Kaldrun.Services;

/// <summary>One typed event parameter of the mobile-app analytics service: a text, a 64-bit integer or a double.</summary>
public readonly struct AnalyticsParameter
{
    private AnalyticsParameter(string name, object value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    /// <summary>A string, a long or a double.</summary>
    public object Value { get; }

    /// <summary>Types a map value as the service takes it: floats widen, ints extend, bools become 1 or 0, anything else its text.</summary>
    public static AnalyticsParameter From(string name, object? value) => value switch
    {
        string s => new AnalyticsParameter(name, s),
        double d => new AnalyticsParameter(name, d),
        float f => new AnalyticsParameter(name, (double)f),
        long l => new AnalyticsParameter(name, l),
        int i => new AnalyticsParameter(name, (long)i),
        bool b => new AnalyticsParameter(name, b ? 1L : 0L),
        null => new AnalyticsParameter(name, ""),
        IFormattable formattable => new AnalyticsParameter(name, formattable.ToString(null, CultureInfo.InvariantCulture)),
        _ => new AnalyticsParameter(name, value.ToString() ?? ""),
    };
}
