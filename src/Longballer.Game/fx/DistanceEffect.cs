using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Effects of one band of flying distance (inclusive ends); every template and sound is optional.</summary>
public sealed class DistanceEffect
{
    public int distance_min { get; set; }

    public int distance_max { get; set; }

    public GameObject? hit_effect { get; set; }

    public GameObject? tail_effect { get; set; }

    public GameObject? trajectory_line { get; set; }

    public string? ball_hitting_sound { get; set; }

    public string? ball_flying_sound { get; set; }

    /// <summary>The hidden copy of the hit effect, named like its template.</summary>
    public GameObject? ref_hit_effect { get; set; }

    public string? ref_tail_effect { get; set; }

    public string? ref_trajectory_line { get; set; }

    public string? ref_ball_hitting_sound { get; set; }

    public string? ref_ball_flying_sound { get; set; }
}
