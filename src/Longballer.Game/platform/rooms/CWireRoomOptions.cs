using System.Text.Json.Serialization;

namespace Longballer.Game;

/// <summary>Options of a room to create, on the wire.</summary>
public sealed class CWireRoomOptions
{
    [JsonPropertyName("max")]
    public int max { get; set; }

    [JsonPropertyName("visible")]
    public bool visible { get; set; }

    [JsonPropertyName("open")]
    public bool open { get; set; }

    [JsonPropertyName("cleanup")]
    public bool cleanup { get; set; }
}
