using Longballer.Engine;

namespace Longballer.Game;

/// <summary>A named break effect of the bonus objects: its template, the break sound and the coin sound.</summary>
public sealed class EffectData
{
    public string key { get; set; } = string.Empty;

    public GameObject? effect { get; set; }

    public string? sound_clip { get; set; }

    public string? sound_clip_2 { get; set; }
}
