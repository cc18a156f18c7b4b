using System.Text.Json.Serialization;

namespace Longballer.Game;

/// <summary>A room's player on the wire: actor number, nickname, whether the server plays it (a bot).</summary>
public sealed class CWirePlayer
{
    [JsonPropertyName("a")]
    public int a { get; set; }

    [JsonPropertyName("n")]
    public string? n { get; set; }

    [JsonPropertyName("b")]
    public bool b { get; set; }
}
