using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The tail and flying sound of one magic ball type.</summary>
public sealed class MagicBallEffect
{
    public byte type { get; set; }

    public GameObject? tail_effect { get; set; }

    public string? magic_ball_flying_sound { get; set; }

    public string? ref_tail_effect { get; set; }

    public string? ref_magic_ball_flying_sound { get; set; }
}
