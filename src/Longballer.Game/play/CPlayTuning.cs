using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The tuning of the batting rules, with the values they take on construction (the stadium may override any of
/// them), and the rules that read nothing but these values and what they are given.
/// </summary>
public sealed class CPlayTuning
{
    public EaseType pitching_easetype = EaseType.Linear;
    public float test_speed_ratio = 0.3f;
    public float test_critical_plus = 20f;
    public float test_magu_plus = 20f;
    public Ball_Speed duration_fastball = new(0.8f, 1.0f);
    public Ball_Speed duration_curve = new(1.05f, 1.25f);
    public Ball_Speed duration_slider = new(0.95f, 1.15f);
    public Ball_Speed duration_folk = new(1.0f, 1.2f);
    public Ball_Speed duration_magic = new(1.3f, 1.6f);
    public Ball_Speed duration_magic_2 = new(1.4f, 1.7f);
    public Ball_Speed duration_magic_3 = new(1.3f, 1.7f);
    public bool show_aim = true;
    public int max_pitching_count = 20;
    public int max_bonus_pitching_count = 5;
    public float homerun_angle = 45f;
    public float invisible_position = -0.25f;
    public float catcher_position = -0.3f;
    public float pitching_delay = 2.5f;
    public float magic_delay = 3f;
    public float hiting_delay = 1f;
    public float camera_working_duration = 1f;
    public bool trace_mode;
    public bool fixed_mode = true;
    public int ready_count = 5;
    public float duration_distance_up = 1f;
    public float swing_per_seconds = 2f;
    public float delay_auto_gacha = 0.5f;
    public int mode_one_out_max_strike_count = 3;
    public int mode_100_ball_max_pitching_count = 100;
    public int mode_100_ball_max_bonus_pitching_count = 10;
    public float mode_100_ball_pitching_delay = 0.1f;
    public float mode_100_ball_hiting_delay = 0.5f;
    public float mode_100_swing_per_seconds = 2.5f;
    public float mode_100_duration_distance_up = 0.1f;

    /// <summary>Set by the gacha screen: its automatic draws wait <see cref="delay_auto_gacha"/> / this.</summary>
    public float GachaSpeed { get; set; } = 1f;

    /// <summary>Travel time range of a ball type.</summary>
    public Ball_Speed duration_of(BALL_TYPE ball_type) => ball_type switch
    {
        BALL_TYPE.fastball => duration_fastball,
        BALL_TYPE.curve => duration_curve,
        BALL_TYPE.slider => duration_slider,
        BALL_TYPE.folk => duration_folk,
        BALL_TYPE.magic => duration_magic,
        BALL_TYPE.magic2 => duration_magic_2,
        _ => duration_magic_3,
    };

    /// <summary>
    /// A pitch's travel time: drawn from the type's range; up to account level 9 the regular balls of CLASSIC and
    /// ONE_OUT come slower, from a range of the level.
    /// </summary>
    public float ball_duration(BALL_TYPE ball_type, GAME_MODE mode, int level, IRandomSource random)
    {
        var range = duration_of(ball_type);
        var value = random.Range(range.min, range.max);
        if (level <= 9 && mode is GAME_MODE.CLASSIC or GAME_MODE.ONE_OUT && (int)ball_type <= 3)
        {
            value = level switch
            {
                <= 1 => 1.6f,
                2 => random.Range(1.5f, 1.6f),
                3 => random.Range(1.4f, 1.6f),
                4 => random.Range(1.3f, 1.5f),
                5 => random.Range(1.2f, 1.5f),
                6 => random.Range(1.1f, 1.5f),
                7 => random.Range(1.0f, 1.5f),
                8 => random.Range(1.0f, 1.4f),
                _ => random.Range(1.0f, 1.3f),
            };
        }

        return value;
    }

    /// <summary>Seconds from READY to the throw of a regular or a magic ball, outside SPEED.</summary>
    public float pitching_delay_of(BALL_TYPE ball_type) => (int)ball_type <= 3 ? pitching_delay : magic_delay;

    public bool is_foul(float horizon_angle) => horizon_angle < -homerun_angle || horizon_angle > homerun_angle;

    /// <summary>Whether the phase is over after a hit (true) or a strike (false) in the mode and phase.</summary>
    public bool is_phase_over(GAME_MODE mode, PLAY_TYPE play_type, CPlayRecord r, bool after_hit)
    {
        var basic = play_type == PLAY_TYPE.BASIC;
        return mode switch
        {
            GAME_MODE.CLASSIC => basic ? r.pitch_count >= max_pitching_count : r.bonus_pitch_count >= max_bonus_pitching_count,
            GAME_MODE.ONE_OUT => !after_hit && (!basic || r.strike_count >= mode_one_out_max_strike_count),
            GAME_MODE.SPEED => basic
                ? r.pitch_count >= mode_100_ball_max_pitching_count
                : r.bonus_pitch_count >= mode_100_ball_max_bonus_pitching_count,
            _ => false,
        };
    }

    /// <summary>Seconds the HUD takes to roll a new home-run record up in the mode.</summary>
    public float homerun_roll_time(GAME_MODE mode) =>
        mode == GAME_MODE.SPEED ? mode_100_duration_distance_up : duration_distance_up;

    /// <summary>Seconds from a hit to the next state.</summary>
    public float hit_wait(GAME_MODE mode, bool homerun) =>
        mode == GAME_MODE.SPEED ? mode_100_ball_hiting_delay : homerun ? camera_working_duration : hiting_delay;
}
