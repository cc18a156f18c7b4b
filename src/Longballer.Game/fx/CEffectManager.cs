using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Chooses the effects and sounds of a batted or pitched ball: hit burst, tail and trajectory line by flying
/// distance band, a tail and sound per magic ball type, the pitcher's magic-ball glow, and the named break effects
/// of the bonus objects. Effects and sounds are referred to by name.
/// </summary>
public sealed class CEffectManager : CSingletonMonobehaviour<CEffectManager>
{
    public EffectData[] common_effects { get; set; } = [];

    public List<DistanceEffect> distance_effect { get; set; } = new();

    public List<MagicBallEffect> magic_ball_effect { get; set; } = new();

    public GameObject? pitcher_magic_ball_effect { get; set; }

    public CPitcherMagicBallEffect? ref_pitcher_magic_ball_effect { get; private set; }

    public EffectData[] CommonEffects => common_effects;

    public bool initialized { get; private set; }

    /// <summary>Start-up: hidden copies of the hit effects, the names of tails and sounds, the pitcher's glow.</summary>
    public void initialize()
    {
        if (distance_effect.Count == 0 && magic_ball_effect.Count == 0 && common_effects.Length == 0)
        {
            CEffectPrefabs.apply_defaults(this);
        }

        foreach (var band in distance_effect)
        {
            if (band.hit_effect != null)
            {
                if (band.ref_hit_effect != null)
                {
                    GameObject.Destroy(band.ref_hit_effect);
                }

                var copy = GameObject.Instantiate(band.hit_effect, null, true);
                copy.Name = band.hit_effect.Name;
                copy.SetActive(false);
                band.ref_hit_effect = copy;
            }

            band.ref_tail_effect = band.tail_effect?.Name;
            band.ref_trajectory_line = band.trajectory_line?.Name;
            band.ref_ball_hitting_sound = band.ball_hitting_sound;
            band.ref_ball_flying_sound = band.ball_flying_sound;
        }

        foreach (var magic in magic_ball_effect)
        {
            magic.ref_tail_effect = magic.tail_effect?.Name;
            magic.ref_magic_ball_flying_sound = magic.magic_ball_flying_sound;
        }

        if (pitcher_magic_ball_effect != null)
        {
            if (ref_pitcher_magic_ball_effect != null)
            {
                GameObject.Destroy(ref_pitcher_magic_ball_effect.GameObject);
            }

            var glow = GameObject.Instantiate(pitcher_magic_ball_effect, null, true);
            glow.SetActive(true);
            ref_pitcher_magic_ball_effect = glow.GetComponent<CPitcherMagicBallEffect>() ??
                                            glow.AddComponent<CPitcherMagicBallEffect>();
        }

        CEffectPrefabs.dress_ball_template(this);
        initialized = true;
    }

    /// <summary>The first band holding trunc(distance); the last band when none does (above and below the table).</summary>
    public DistanceEffect? get_effect_by_distance(float distance)
    {
        if (distance_effect.Count == 0)
        {
            return null;
        }

        var d = (int)distance;
        foreach (var band in distance_effect)
        {
            if (band.distance_min <= d && d <= band.distance_max)
            {
                return band;
            }
        }

        return distance_effect[^1];
    }

    /// <summary>Restarts the band's hit effect copy.</summary>
    public void show_hit_effect(float distance)
    {
        var copy = get_effect_by_distance(distance)?.ref_hit_effect;
        if (copy == null)
        {
            return;
        }

        copy.SetActive(false);
        copy.SetActive(true);
    }

    public void show_tail_effect(float distance, CBall ball)
    {
        var name = get_effect_by_distance(distance)?.ref_tail_effect;
        if (name != null)
        {
            ball_effect_of(ball)?.set_visible_tail(name, true);
        }
    }

    public void show_trajectory_line(float distance, CBall ball)
    {
        var name = get_effect_by_distance(distance)?.ref_trajectory_line;
        if (name != null)
        {
            ball_effect_of(ball)?.set_visible_trajectory(name, true);
        }
    }

    public void hide_tail_effect(CBall ball) => ball_effect_of(ball)?.hide_active_list();

    public void hide_trajectory_line(CBall ball) => ball_effect_of(ball)?.hide_active_list();

    public void hide_magic_ball_effect(CBall ball) => ball_effect_of(ball)?.hide_active_list();

    public string? get_ball_hitting_sound(float distance) => get_effect_by_distance(distance)?.ref_ball_hitting_sound;

    public string? get_ball_flying_sound(float distance) => get_effect_by_distance(distance)?.ref_ball_flying_sound;

    /// <summary>Switches on the type's tail on the ball and plays its flying sound; regular types have none.</summary>
    public void show_magic_ball_effect(BALL_TYPE type, CBall ball)
    {
        foreach (var magic in magic_ball_effect)
        {
            if (magic.type != (byte)type || magic.ref_tail_effect == null)
            {
                continue;
            }

            ball_effect_of(ball)?.set_visible_magic_ball(magic.ref_tail_effect, true);
            if (!string.IsNullOrEmpty(magic.ref_magic_ball_flying_sound))
            {
                CPlayEffects.play_sound(magic.ref_magic_ball_flying_sound);
            }

            return;
        }
    }

    public EffectData? find_common_effect(string key)
    {
        foreach (var e in common_effects)
        {
            if (e.key == key)
            {
                return e;
            }
        }

        Log.Error("Cannot find effect. " + key);
        return null;
    }

    private static CBallEffect? ball_effect_of(CBall ball) => ball.ball_effect ?? ball.GetComponent<CBallEffect>();
}
