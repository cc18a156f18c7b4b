using System.Text.Json.Serialization;

namespace Longballer.Game;

/// <summary>One entry of a room's history: an object that exists or a buffered call.</summary>
public sealed class CWireEvent
{
    [JsonPropertyName("o")]
    public CWireObject? o { get; set; }

    [JsonPropertyName("c")]
    public CWireCall? c { get; set; }
}
