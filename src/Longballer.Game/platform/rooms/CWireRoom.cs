using System.Text.Json.Serialization;

namespace Longballer.Game;

/// <summary>The room a client has just entered: name, own actor number, master, flags, properties, players, history, server time.</summary>
public sealed class CWireRoom
{
    [JsonPropertyName("name")]
    public string? name { get; set; }

    [JsonPropertyName("actor")]
    public int actor { get; set; }

    [JsonPropertyName("master")]
    public int master { get; set; }

    [JsonPropertyName("open")]
    public bool open { get; set; }

    [JsonPropertyName("visible")]
    public bool visible { get; set; }

    [JsonPropertyName("max")]
    public int max { get; set; }

    [JsonPropertyName("props")]
    public Dictionary<string, CWireValue>? props { get; set; }

    [JsonPropertyName("players")]
    public CWirePlayer[]? players { get; set; }

    [JsonPropertyName("history")]
    public CWireEvent[]? history { get; set; }

    [JsonPropertyName("time")]
    public double time { get; set; }
}
