using System.Globalization;
using System.Text.Json;

namespace Longballer.Game;

/// <summary>
/// Reads members of a save text object leniently: numbers may be JSON numbers or text holding one (fractions are
/// truncated), booleans JSON booleans or "True"/"False". A member that is missing or cannot be read leaves the field
/// as it was and is noted in <see cref="problems"/>; the rest of the text is still read. Numbers beyond the field's
/// range are clamped to it and noted.
/// </summary>
internal sealed class CSaveTextReader
{
    public const long TICKS_PER_SECOND = 10_000_000;

    public CSaveTextReader(JsonElement root)
        : this(root, new List<string>(), "")
    {
    }

    private CSaveTextReader(JsonElement root, List<string> problems, string path)
    {
        this.root = root;
        this.problems = problems;
        this.path = path;
    }

    public JsonElement root { get; }

    public List<string> problems { get; }

    /// <summary>Where <see cref="root"/> sits in the text ("" at the top, "gift_AD." inside a member).</summary>
    public string path { get; }

    /// <summary>A reader of a nested object that notes its problems in the same list.</summary>
    public CSaveTextReader nested(JsonElement obj, string name) => new(obj, problems, path + name + ".");

    public bool has(string key) => root.TryGetProperty(key, out _);

    public long int64(string key, long current) => number_member(key, long.MinValue, long.MaxValue, current);

    public int int32(string key, int current) => (int)number_member(key, int.MinValue, int.MaxValue, current);

    public short int16(string key, short current) => (short)number_member(key, short.MinValue, short.MaxValue, current);

    public byte uint8(string key, byte current) => (byte)number_member(key, byte.MinValue, byte.MaxValue, current);

    public bool boolean(string key, bool current) => member(key) is { } e ? flag(e, key, current) : current;

    /// <summary>Whole seconds as stored, returned as ticks.</summary>
    public long seconds(string key, long current_ticks) =>
        member(key) is { } e ? seconds_of(e, key, current_ticks) : current_ticks;

    /// <summary>An element holding whole seconds, as ticks; <paramref name="fallback_ticks"/> (noted) when unreadable.</summary>
    public long seconds_of(JsonElement e, string where, long fallback_ticks) =>
        try_number(e, where, long.MinValue, long.MaxValue, out var s) ? seconds_to_ticks(s) : fallback_ticks;

    /// <summary>A member holding an object, or none (noted) when it is missing or of another kind.</summary>
    public JsonElement? obj(string key) => of_kind(key, JsonValueKind.Object);

    public JsonElement? arr(string key) => of_kind(key, JsonValueKind.Array);

    /// <summary>A number read from any element, clamped to [min, max]; <paramref name="fallback"/> (noted) when unreadable.</summary>
    public long number(JsonElement e, string where, long min, long max, long fallback) =>
        try_number(e, where, min, max, out var value) ? value : fallback;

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
                problems.Add($"\"{path}{where}\" is not a boolean");
                return fallback;
        }
    }

    /// <summary>Stored seconds → ticks, saturating instead of overflowing.</summary>
    public static long seconds_to_ticks(long seconds) =>
        seconds > long.MaxValue / TICKS_PER_SECOND ? long.MaxValue
        : seconds < long.MinValue / TICKS_PER_SECOND ? long.MinValue
        : seconds * TICKS_PER_SECOND;

    /// <summary>Ticks → whole seconds as stored.</summary>
    public static long ticks_to_seconds(long ticks) => ticks / TICKS_PER_SECOND;

    public bool try_int32(JsonElement e, string where, out int value)
    {
        var ok = try_number(e, where, int.MinValue, int.MaxValue, out var v);
        value = (int)v;
        return ok;
    }

    public bool try_number(JsonElement e, string where, long min, long max, out long value)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Number when e.TryGetInt64(out value):
                break;
            case JsonValueKind.Number when e.TryGetDouble(out var n) && n > long.MinValue && n < long.MaxValue:
                value = (long)n;
                break;
            case JsonValueKind.Number:
                problems.Add($"\"{path}{where}\" {e.GetRawText()} is out of range");
                value = e.GetRawText().StartsWith('-') ? min : max;
                return true;
            case JsonValueKind.String when long.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value):
                break;
            case JsonValueKind.String when double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > long.MinValue && d < long.MaxValue:
                value = (long)d;
                break;
            default:
                problems.Add($"\"{path}{where}\" is not a number");
                value = 0;
                return false;
        }

        if (value < min || value > max)
        {
            problems.Add($"\"{path}{where}\" {value} is out of range");
            value = Math.Clamp(value, min, max);
        }

        return true;
    }

    public long number_member(string key, long min, long max, long current) =>
        member(key) is { } e ? number(e, key, min, max, current) : current;

    private JsonElement? member(string key)
    {
        if (root.TryGetProperty(key, out var e))
        {
            return e;
        }

        problems.Add($"\"{path}{key}\" is missing");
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
            problems.Add($"\"{path}{key}\" is not an {(kind == JsonValueKind.Object ? "object" : "array")}");
            return null;
        }

        return e;
    }
}
