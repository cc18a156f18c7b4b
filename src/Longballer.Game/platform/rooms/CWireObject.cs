using System.Text.Json.Serialization;

namespace Longballer.Game;

/// <summary>A networked object on the wire: view number, owner's actor number (0: the room's), resource name, data.</summary>
public sealed class CWireObject
{
    [JsonPropertyName("v")]
    public int v { get; set; }

    [JsonPropertyName("o")]
    public int o { get; set; }

    [JsonPropertyName("p")]
    public string? p { get; set; }

    [JsonPropertyName("d")]
    public CWireValue[]? d { get; set; }
}
