using System.Numerics;

namespace Longballer.Game;

/// <summary>What the play asks of the effects and the sound: ball effects, the pitcher's glow, sounds, rumble.</summary>
public static class CPlayEffects
{
    // Where the glow stands without a pitcher figure: on the mound, behind the release point.
    private static readonly Vector3 pitcher_glow_position = new(0f, 0f, CStadium.release_z + 0.6f);

    private static CEffectManager? effects => CEffectManager.has_instance ? CEffectManager.Instance : null;

    public static void play_sound(string name) => CSoundUtility.play(name);

    /// <summary>Plays the sound and stops it after the given seconds, unless another ranged play comes first.</summary>
    public static void play_sound_range(string name, float seconds) => CSoundUtility.play_range(name, seconds);

    /// <summary>One short rumble (a desktop's stand-in for the phone's vibration).</summary>
    public static void vibrate() => CVibrate.play();

    /// <summary>The pitcher's magic-ball glow (the effect manager's single instance), at the pitcher or the mound.</summary>
    public static void play_pitcher_magic_ball_effect(CCharacter? pitcher)
    {
        var glow = effects?.ref_pitcher_magic_ball_effect;
        if (glow == null)
        {
            return;
        }

        glow.GameObject.Position = pitcher != null ? pitcher.GameObject.Position : pitcher_glow_position;
        glow.set_visible(true);
        glow.play();
    }

    public static void stop_pitcher_magic_ball_effect()
    {
        var glow = effects?.ref_pitcher_magic_ball_effect;
        if (glow != null && glow.is_play())
        {
            glow.stop();
        }
    }

    /// <summary>A pitch's effects: the last tail and line gone, the magic ball's effect for its type.</summary>
    public static void show_ball_pitch_effects(CBall ball, BALL_TYPE ball_kind)
    {
        var em = effects;
        if (em == null)
        {
            return;
        }

        em.hide_tail_effect(ball);
        em.hide_trajectory_line(ball);
        em.hide_magic_ball_effect(ball);
        em.show_magic_ball_effect(ball_kind, ball);
    }

    public static void hide_ball_magic_effect(CBall ball) => effects?.hide_magic_ball_effect(ball);

    /// <summary>Tail and line for the distance; on a home run also the hit burst (not in speed games) and sounds.</summary>
    public static void show_hit_effects(CBall ball, float distance, bool speed_mode, bool homerun)
    {
        var em = effects;
        if (em == null)
        {
            return;
        }

        em.hide_magic_ball_effect(ball);
        if (homerun && !speed_mode)
        {
            em.show_hit_effect(distance);
        }

        em.show_tail_effect(distance, ball);
        em.show_trajectory_line(distance, ball);
        if (!homerun)
        {
            return;
        }

        if (em.get_ball_hitting_sound(distance) is { Length: > 0 } hitting)
        {
            play_sound(hitting);
        }

        if (em.get_ball_flying_sound(distance) is { Length: > 0 } flying)
        {
            play_sound(flying);
        }
    }
}
