using System.Collections;
using System.Globalization;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Every sound of the game, by clip name, in two volume groups: music and effects. Table sounds are loaded at
/// start-up; any other name is loaded from "sound/new/" the first time it is played. Each sound has its own
/// player, so replaying one restarts it and different sounds overlap.
/// </summary>
public sealed class CSoundManager : CSingletonMonobehaviour<CSoundManager>
{
    public const string path_table_sound = "sound/{0}/{1}";
    public const string path_new_sound = "sound/new/{0}";

    public Dictionary<string, EffectSound> effect_sound { get; } = new(StringComparer.Ordinal);

    public List<EffectSound> fx_sound_list { get; } = new();

    public List<EffectSound> bgm_sound_list { get; } = new();

    // Names already looked for under "sound/new/" without a clip; not searched again.
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    // Group volumes, 0 to 1; changed only through set_effect_volume and set_bgm_volume.
    private float effect_volume = 1f;
    private float bgm_volume = 1f;

    public float EffectVolume => effect_volume;

    public float BgmVolume => bgm_volume;

    public void initialize(IReadOnlyList<RefSound> data) => initialize(data, true);

    /// <summary>Loads the table's sounds in order; both volumes follow the sound option.</summary>
    public void initialize(IReadOnlyList<RefSound> data, bool sound_on)
    {
        ArgumentNullException.ThrowIfNull(data);
        foreach (var row in data)
        {
            load_sound(row.sound_type, row.clip_name, row.loop);
        }

        var volume = sound_on ? 1f : 0f;
        set_bgm_volume(volume);
        set_effect_volume(volume);
    }

    public void load_sound(SOUND_TYPE sound_type, string clip_name, bool is_loop)
    {
        var path = string.Format(CultureInfo.InvariantCulture, path_table_sound, sound_type, clip_name);
        var clip = GameEngine.Current.Resources.LoadAudioClip(path);
        if (clip == null)
        {
            return;
        }

        if (effect_sound.ContainsKey(clip_name))
        {
            Log.Warning($"sound '{clip_name}' is listed twice");
            return;
        }

        var sound = new EffectSound(GameObject, clip, is_loop);
        sound.source.Volume = sound_type == SOUND_TYPE.BG ? bgm_volume : effect_volume;
        effect_sound.Add(clip_name, sound);
        (sound_type == SOUND_TYPE.BG ? bgm_sound_list : fx_sound_list).Add(sound);
    }

    /// <summary>Starts the sound from the beginning; an unknown name is looked up once under "sound/new/".</summary>
    public void play(string id)
    {
        if (find_or_load(id) is { } sound)
        {
            sound.source.Play();
        }
    }

    /// <summary>Plays the sound and stops it after the given seconds; a newer ranged play cancels older stops.</summary>
    public void play_range(string id, float play_length)
    {
        StopAllRoutines();
        play(id);
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(routine_stop_after(id, play_length), nameof(routine_stop_after));
        }
    }

    public void play_delayed(string id, float delay_sec)
    {
        if (find(id) is { } sound)
        {
            sound.source.PlayDelayed(delay_sec);
        }
    }

    public void stop(string id) => find(id)?.source.Stop();

    public void stop_all()
    {
        foreach (var sound in effect_sound.Values)
        {
            sound.source.Stop();
        }
    }

    public void pause_bgm()
    {
        foreach (var sound in bgm_sound_list)
        {
            sound.source.Pause();
        }
    }

    public bool is_playing(string id) => find(id) is { } sound && sound.source.IsPlaying;

    public bool is_exist(string id) => find(id) != null;

    public AudioSource? get_source(string id) => find(id)?.source;

    public void set_effect_volume(float vol)
    {
        effect_volume = Math.Clamp(float.IsNaN(vol) ? 0f : vol, 0f, 1f);
        foreach (var sound in fx_sound_list)
        {
            sound.source.Volume = effect_volume;
        }
    }

    public void set_bgm_volume(float vol)
    {
        bgm_volume = Math.Clamp(float.IsNaN(vol) ? 0f : vol, 0f, 1f);
        foreach (var sound in bgm_sound_list)
        {
            sound.source.Volume = bgm_volume;
        }
    }

    private IEnumerator routine_stop_after(string id, float play_length)
    {
        yield return new WaitForSeconds(play_length);
        stop(id);
    }

    private EffectSound? find(string? id) =>
        id != null && effect_sound.TryGetValue(id, out var sound) ? sound : null;

    private EffectSound? find_or_load(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        if (effect_sound.TryGetValue(id, out var sound))
        {
            return sound;
        }

        if (missing.Contains(id))
        {
            return null;
        }

        var path = string.Format(CultureInfo.InvariantCulture, path_new_sound, id);
        var clip = GameEngine.Current.Resources.LoadAudioClip(path);
        if (clip == null)
        {
            missing.Add(id);
            return null;
        }

        sound = new EffectSound(GameObject, clip, false);
        sound.source.Volume = effect_volume;
        effect_sound.Add(id, sound);
        fx_sound_list.Add(sound);
        return sound;
    }
}
