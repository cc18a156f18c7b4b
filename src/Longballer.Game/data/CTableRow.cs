using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Longballer.Game;

/// <summary>
/// One row object of a table with its place (file and array index), read by the parse rules: every value is
/// taken as text first; numbers are parsed from that text, flags are true exactly when the number is 1, and
/// enumerations match a value's name exactly, else the given default. A column that cannot be read throws a
/// <see cref="CTableException"/> naming file, row and column.
/// </summary>
public readonly struct CTableRow
{
    public CTableRow(string file, int row, JsonElement element)
    {
        this.file = file;
        this.row = row;
        this.element = element;
    }

    /// <summary>Table file, for messages ("tables/define_item.json").</summary>
    public string file { get; }

    /// <summary>Array index of the row in its file.</summary>
    public int row { get; }

    public JsonElement element { get; }

    /// <summary>True when the row has the column (even with a null value).</summary>
    public bool has(string column) => element.TryGetProperty(column, out _);

    /// <summary>Text column: the value as text, empty when absent or null.</summary>
    public string text(string column)
    {
        if (!element.TryGetProperty(column, out var value))
        {
            return string.Empty;
        }

        if (value.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
        {
            throw error(column, $"holds {kind_name(value.ValueKind)}, not a number or text");
        }

        return CTableManager.value_text(value);
    }

    public int int32(string column) => number<int>(column, "a number", NumberStyles.Integer);

    public long int64(string column) => number<long>(column, "a number", NumberStyles.Integer);

    public short int16(string column) => number<short>(column, "a number from -32768 to 32767", NumberStyles.Integer);

    public byte uint8(string column) => number<byte>(column, "a number from 0 to 255", NumberStyles.Integer);

    public float float32(string column)
    {
        var v = number<float>(column, "a number", NumberStyles.Float);
        return float.IsFinite(v) ? v : throw error(column, $"\"{text(column)}\" is not a number");
    }

    /// <summary>Flag column: an integer, true exactly when it is 1.</summary>
    public bool flag(string column) => int32(column) == 1;

    /// <summary>Enumerated column by exact name; <paramref name="default_type"/> when empty or unknown.</summary>
    public T enumeration<T>(string column, T default_type) where T : struct, Enum =>
        CTableManager.match_name(text(column), default_type);

    public CTableException error(string column, string why) => new($"{file} row {row} column \"{column}\": {why}");

    private T number<T>(string column, string what, NumberStyles styles) where T : INumberBase<T>
    {
        if (!element.TryGetProperty(column, out _))
        {
            throw error(column, "is missing");
        }

        var s = text(column);
        if (s.Length == 0)
        {
            throw error(column, "is empty");
        }

        if (!T.TryParse(s, styles, CultureInfo.InvariantCulture, out var v))
        {
            throw error(column, $"\"{s}\" is not {what}");
        }

        return v;
    }

    private static string kind_name(JsonValueKind kind) => kind == JsonValueKind.Object ? "an object" : "an array";
}
