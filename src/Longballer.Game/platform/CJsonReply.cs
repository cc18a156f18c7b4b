using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Longballer.Game;

/// <summary>
/// Reading the servers' JSON replies. Numbers may come as JSON numbers or as digit strings; a missing key, another
/// type or a number out of range reads as the fallback, so that a bad reply never stops the game.
/// </summary>
public static class CJsonReply
{
    /// <summary>The text as a JSON object; none when it is not one.</summary>
    public static JsonObject? parse_object(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(text, null, new JsonDocumentOptions { MaxDepth = 32 }) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static long get_long(JsonObject? o, string key, long fallback = 0) =>
        o != null && o.TryGetPropertyValue(key, out var node) ? to_long(node, fallback) : fallback;

    public static int get_int(JsonObject? o, string key, int fallback = 0)
    {
        var v = get_long(o, key, fallback);
        return v is >= int.MinValue and <= int.MaxValue ? (int)v : fallback;
    }

    public static string get_string(JsonObject? o, string key, string fallback = "")
    {
        if (o == null || !o.TryGetPropertyValue(key, out var node) || node is not JsonValue v)
        {
            return fallback;
        }

        return v.GetValueKind() switch
        {
            JsonValueKind.String => v.GetValue<string>(),
            JsonValueKind.Number => v.ToJsonString(),
            _ => fallback,
        };
    }

    public static JsonObject? get_object(JsonObject? o, string key) =>
        o != null && o.TryGetPropertyValue(key, out var node) ? node as JsonObject : null;

    public static JsonArray? get_array(JsonObject? o, string key) =>
        o != null && o.TryGetPropertyValue(key, out var node) ? node as JsonArray : null;

    /// <summary>The value's text parsed as a decimal integer.</summary>
    public static long to_long(JsonNode? node, long fallback = 0)
    {
        if (node is not JsonValue v)
        {
            return fallback;
        }

        string text;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                text = v.ToJsonString();
                break;
            case JsonValueKind.String:
                text = v.GetValue<string>().Trim();
                break;
            default:
                return fallback;
        }

        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : fallback;
    }
}
