using System.Globalization;
using System.Text.Json;

namespace Longballer.Game;

/// <summary>
/// Reads members of a save text object leniently: numbers may be JSON numbers or text holding one, booleans JSON
/// booleans or "True"/"False". A member that is missing or cannot be read leaves the field as it was and is noted in
/// <see cref="problems"/>; the rest of the text is still read.
/// </summary>
internal sealed class CSaveTextReader
{
    public const long TICKS_PER_SECOND = 10_000_000;

    public CSaveTextReader(JsonElement root) => this.root = root;

    public JsonElement root { get; }

    public List<string> problems { get; } = new();

    public bool has(string key) => root.TryGetProperty(key, out _);

    public void int64(string key, ref long field, long min = long.MinValue, long max = long.MaxValue)
    {
        if (member(key) is { } e)
        {
            field = number(e, key, min, max, field);
        }
    }

    public void int32(string key, ref int field) => field = (int)number_member(key, int.MinValue, int.MaxValue, field);

    public void int16(string key, ref short field) =>
        field = (short)number_member(key, short.MinValue, short.MaxValue, field);

    public void uint8(string key, ref byte field) => field = (byte)number_member(key, byte.MinValue, byte.MaxValue, field);

    public void boolean(string key, ref bool field)
    {
        if (member(key) is { } e)
        {
            field = flag(e, key, field);
        }
    }

    /// <summary>A member holding an object, or none (noted) when it is missing or of another kind.</summary>
    public JsonElement? obj(string key) => of_kind(key, JsonValueKind.Object);

    public JsonElement? arr(string key) => of_kind(key, JsonValueKind.Array);

    /// <summary>A number read from any element, clamped to [min, max]; <paramref name="fallback"/> (noted) when unreadable.</summary>
    public long number(JsonElement e, string where, long min, long max, long fallback)
    {
        long value;
        switch (e.ValueKind)
        {
            case JsonValueKind.Number when e.TryGetInt64(out value):
                break;
            case JsonValueKind.Number:
                value = saturate(e.GetDouble());
                break;
            case JsonValueKind.String when long.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value):
                break;
            case JsonValueKind.String when double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d):
                value = saturate(d);
                break;
            default:
                problems.Add($"\"{where}\" is not a number");
                return fallback;
        }

        if (value < min || value > max)
        {
            problems.Add($"\"{where}\" {value} is out of range");
            return Math.Clamp(value, min, max);
        }

        return value;
    }

    public bool flag(JsonElement e, string where, bool fallback)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            case JsonValueKind.String when bool.TryParse(e.GetString(), out var b):
                return b;
            default:
                problems.Add($"\"{where}\" is not a boolean");
                return fallback;
        }
    }

    /// <summary>Seconds as stored → ticks, saturating instead of overflowing.</summary>
    public static long seconds_to_ticks(long seconds) =>
        seconds > long.MaxValue / TICKS_PER_SECOND ? long.MaxValue
        : seconds < long.MinValue / TICKS_PER_SECOND ? long.MinValue
        : seconds * TICKS_PER_SECOND;

    private long number_member(string key, long min, long max, long current) =>
        member(key) is { } e ? number(e, key, min, max, current) : current;

    private JsonElement? member(string key)
    {
        if (root.TryGetProperty(key, out var e))
        {
            return e;
        }

        problems.Add($"\"{key}\" is missing");
        return null;
    }

    private JsonElement? of_kind(string key, JsonValueKind kind)
    {
        if (member(key) is not { } e)
        {
            return null;
        }

        if (e.ValueKind != kind)
        {
            problems.Add($"\"{key}\" is not an {(kind == JsonValueKind.Object ? "object" : "array")}");
            return null;
        }

        return e;
    }

    private static long saturate(double d) =>
        d >= long.MaxValue ? long.MaxValue : d <= long.MinValue ? long.MinValue : (long)d;
}
