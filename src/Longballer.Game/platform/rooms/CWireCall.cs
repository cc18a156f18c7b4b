using System.Text.Json.Serialization;

namespace Longballer.Game;

/// <summary>A remote call on the wire: view, method, arguments, kept for later joiners, and (from the server) the sender.</summary>
public sealed class CWireCall
{
    [JsonPropertyName("v")]
    public int v { get; set; }

    [JsonPropertyName("m")]
    public string? m { get; set; }

    [JsonPropertyName("a")]
    public CWireValue[]? a { get; set; }

    [JsonPropertyName("b")]
    public bool b { get; set; }

    [JsonPropertyName("s")]
    public int s { get; set; }
}
