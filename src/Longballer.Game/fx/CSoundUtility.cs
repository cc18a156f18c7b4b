using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Shortcuts to the sound manager.</summary>
public static class CSoundUtility
{
    public const string main_bgm = "MAIN_BGM";

    public static void play(string id) => CSoundManager.Instance.play(id);

    /// <summary>Plays the sound when a sound manager exists (screens built without one, as in tests, stay silent).</summary>
    public static void play_if_ready(string id)
    {
        if (CSoundManager.has_instance)
        {
            play(id);
        }
    }

    public static void play_range(string id, float play_length) => CSoundManager.Instance.play_range(id, play_length);

    public static void play_delayed(string id, float delay_sec) => CSoundManager.Instance.play_delayed(id, delay_sec);

    public static void stop(string id) => CSoundManager.Instance.stop(id);

    public static void stop_all() => CSoundManager.Instance.stop_all();

    public static void pause_bgm() => CSoundManager.Instance.pause_bgm();

    public static AudioSource? get_source(string id) => CSoundManager.Instance.get_source(id);

    public static void set_effect_volume(float vol) => CSoundManager.Instance.set_effect_volume(vol);

    public static void set_bgm_volume(float vol) => CSoundManager.Instance.set_bgm_volume(vol);

    public static float get_effect_volume() => CSoundManager.Instance.EffectVolume;

    /// <summary>Keeps the stadium's ambience going at its in-play or menu level (when a sound manager exists).</summary>
    public static void keep_ambience(bool in_play)
    {
        if (CSoundManager.has_instance)
        {
            CSoundManager.Instance.keep_ambience(in_play);
        }
    }

    /// <summary>The menu music.</summary>
    public static void play_all() => CSoundManager.Instance.play(main_bgm);

    /// <summary>Plays the sound unless it is already playing.</summary>
    public static void play_keep(string id)
    {
        if (!CSoundManager.Instance.is_playing(id))
        {
            CSoundManager.Instance.play(id);
        }
    }

    /// <summary>Playback speed of the sound's player, when the sound is loaded.</summary>
    public static void set_speed(string id, float speed)
    {
        if (CSoundManager.Instance.get_source(id) is { } source)
        {
            source.Pitch = speed;
        }
    }
}
