using System.Globalization;
using System.Text;

namespace Korvane.Platform.Services;

/// <summary>
/// One remote value as the service sends it: a text, readable as an integer, a truth value or a real. A reading
/// that does not fit the text throws (<see cref="FormatException"/> or <see cref="OverflowException"/>).
/// </summary>
public readonly struct RemoteValue
{
    public RemoteValue(string text) => StringValue = text ?? "";

    public string StringValue { get; }

    public long LongValue => long.Parse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public double DoubleValue => double.Parse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture);

    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() switch
    {
        "true" or "1" or "yes" or "on" => true,
        "false" or "0" or "no" or "off" => false,
        _ => throw new FormatException($"'{StringValue}' is not a truth value."),
    };

    public byte[] ByteArrayValue => Encoding.UTF8.GetBytes(StringValue);

    /// <summary>The text the service would send for a default of the game: invariant numbers, lower-case truth values.</summary>
    public static string TextOf(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
