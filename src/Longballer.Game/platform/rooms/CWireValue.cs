using System.Text.Json.Serialization;

namespace Longballer.Game;

/// <summary>
/// A value on the room service's wire with its type: "t" 1 8-bit unsigned, 2 32-bit, 3 64-bit (in "n"), 4 64-bit
/// float (in "f"), 5 text (in "s").
/// </summary>
public sealed class CWireValue
{
    public const byte kind_byte = 1;
    public const byte kind_int = 2;
    public const byte kind_long = 3;
    public const byte kind_double = 4;
    public const byte kind_text = 5;

    [JsonPropertyName("t")]
    public byte t { get; set; }

    [JsonPropertyName("n")]
    public long n { get; set; }

    [JsonPropertyName("f")]
    public double f { get; set; }

    [JsonPropertyName("s")]
    public string? s { get; set; }

    /// <summary>A game value (byte, int, long, float or double, string) for the wire.</summary>
    public static CWireValue from(object value) => value switch
    {
        byte b => new CWireValue { t = kind_byte, n = b },
        int i => new CWireValue { t = kind_int, n = i },
        long l => new CWireValue { t = kind_long, n = l },
        double d => new CWireValue { t = kind_double, f = d },
        float x => new CWireValue { t = kind_double, f = x },
        string text => new CWireValue { t = kind_text, s = text },
        _ => throw new ArgumentException($"the room service carries no {value.GetType().Name}", nameof(value)),
    };

    /// <summary>The game value; none for a value of no known type or outside its type.</summary>
    public object? to_value() => t switch
    {
        kind_byte when n is >= 0 and <= 255 => (byte)n,
        kind_int when n is >= int.MinValue and <= int.MaxValue => (int)n,
        kind_long => n,
        kind_double => f,
        kind_text when s != null => s,
        _ => null,
    };

    public static CWireValue[] from_all(object[] values)
    {
        var wire = new CWireValue[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            wire[i] = from(values[i]);
        }

        return wire;
    }

    /// <summary>The game values; none when any is missing or unreadable.</summary>
    public static object[]? to_all(CWireValue[]? wire)
    {
        if (wire == null)
        {
            return [];
        }

        var values = new object[wire.Length];
        for (var i = 0; i < wire.Length; i++)
        {
            if (wire[i]?.to_value() is not { } v)
            {
                return null;
            }

            values[i] = v;
        }

        return values;
    }
}
