using System.Globalization;

namespace Korvane.Platform.Services;

/// <summary>The three kinds of value an analytics parameter can carry.</summary>
public enum AnalyticsValueKind
{
    Long,
    Double,
    Text,
}

/// <summary>One parameter of an analytics event: a name with a 64-bit integer, a 64-bit real or a text.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, AnalyticsValueKind kind, long longValue, double doubleValue, string? text)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Kind = kind;
        LongValue = longValue;
        DoubleValue = doubleValue;
        TextValue = text;
    }

    public AnalyticsParameter(string name, long value) : this(name, AnalyticsValueKind.Long, value, 0d, null) { }

    public AnalyticsParameter(string name, double value) : this(name, AnalyticsValueKind.Double, 0L, value, null) { }

    public AnalyticsParameter(string name, string value)
        : this(name, AnalyticsValueKind.Text, 0L, 0d, value ?? throw new ArgumentNullException(nameof(value))) { }

    public string Name { get; }
    public AnalyticsValueKind Kind { get; }
    public long LongValue { get; }
    public double DoubleValue { get; }
    public string? TextValue { get; }

    /// <summary>The value itself: a long, a double or a string.</summary>
    public object Value => Kind switch
    {
        AnalyticsValueKind.Long => LongValue,
        AnalyticsValueKind.Double => DoubleValue,
        _ => TextValue!,
    };

    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.Long => $"{Name}={LongValue.ToString(CultureInfo.InvariantCulture)}",
        AnalyticsValueKind.Double => $"{Name}={DoubleValue.ToString("R", CultureInfo.InvariantCulture)}",
        _ => $"{Name}=\"{TextValue}\"",
    };
}
