/*
 * Carries a room's flags as JSON under names set by attributes, so renaming a property changes
 * nothing sent.
 */
using System.Text.Json.Serialization;

namespace Longballer.Game;

/// <summary>Room flags on the wire.</summary>
public sealed class CWireFlags
{
    [JsonPropertyName("open")]
    public bool open { get; set; }

    [JsonPropertyName("visible")]
    public bool visible { get; set; }

    [JsonPropertyName("max")]
    public int max { get; set; }
}
