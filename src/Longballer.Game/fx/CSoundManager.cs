using System.Collections;
using System.Globalization;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Every sound of the game, by clip name, in two volume groups: music and effects. Table sounds are loaded at
/// start-up; any other name is loaded from "sound/new/" the first time it is played. Each sound has its own
/// player, so replaying one restarts it and different sounds overlap. Under the group volumes every sound plays
/// at its level in the mix (<see cref="CSoundMix"/>); the stadium's ambience lies lower while a game is played
/// and swells for a moment on a home run.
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

    // The ambience's level against its menu level (dB): where it is, where it goes, and the home-run swell.
    private float ambience_db;
    private float ambience_base_db;
    private float swell_time = -1f;
    private EffectSound? ambience_sound;

    public float EffectVolume => effect_volume;

    /// <summary>The ambience's current level against its menu level, in dB.</summary>
    public float AmbienceLevelDb => ambience_db;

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

        var sound = new EffectSound(GameObject, clip, is_loop) { mix_gain = CSoundMix.gain_for(clip_name, clip) };
        effect_sound.Add(clip_name, sound);
        (sound_type == SOUND_TYPE.BG ? bgm_sound_list : fx_sound_list).Add(sound);
        if (clip_name == CSoundMix.ambience)
        {
            ambience_sound = sound;
        }

        apply_volume(sound, sound_type == SOUND_TYPE.BG ? bgm_volume : effect_volume);
    }

    private void apply_volume(EffectSound sound, float group_volume)
    {
        var level = ReferenceEquals(sound, ambience_sound) ? CSoundMix.gain(ambience_db) : 1f;
        sound.source.Volume = group_volume * sound.mix_gain * level;
    }

    /// <summary>Starts the sound from the beginning; an unknown name is looked up once under "sound/new/".</summary>
    public void play(string id)
    {
        if (find_or_load(id) is { } sound)
        {
            sound.source.Play();
            CAudioCues.sound(id!);
            if (Array.IndexOf(CSoundMix.ambience_swell_sounds, id) >= 0)
            {
                swell_time = 0f;
            }
        }
    }

    /// <summary>
    /// Keeps the stadium's ambience going: resumed when paused, started when stopped, at its in-play or menu level
    /// (it glides there).
    /// </summary>
    public void keep_ambience(bool in_play)
    {
        set_ambience_in_play(in_play);
        if (ambience_sound is { } sound && !sound.source.IsPlaying)
        {
            sound.source.UnPause();
            if (!sound.source.IsPlaying)
            {
                sound.source.Play();
            }
        }
    }

    /// <summary>The ambience's level: lower while a game is played than on the menus.</summary>
    public void set_ambience_in_play(bool in_play)
    {
        ambience_base_db = in_play ? CSoundMix.ambience_in_play_db : 0f;
        if (!in_play)
        {
            swell_time = -1f;
        }
    }

    protected override void Update()
    {
        var dt = GameEngine.Current.Time.UnscaledDeltaTime;
        var target = ambience_base_db + swell_db(dt);
        // Down and back up over about a second; a swell follows its own shape.
        var step = (swell_time >= 0f ? 60f : 10f) * dt;
        var next = Math.Abs(target - ambience_db) <= step ? target : ambience_db + MathF.Sign(target - ambience_db) * step;
        if (next != ambience_db)
        {
            ambience_db = next;
            if (ambience_sound != null)
            {
                apply_volume(ambience_sound, bgm_volume);
            }
        }
    }

    // The home-run swell: up, held, then a slow fall back.
    private float swell_db(float dt)
    {
        if (swell_time < 0f)
        {
            return 0f;
        }

        swell_time += dt;
        float shape;
        if (swell_time < CSoundMix.ambience_swell_rise)
        {
            shape = swell_time / CSoundMix.ambience_swell_rise;
        }
        else if (swell_time < CSoundMix.ambience_swell_rise + CSoundMix.ambience_swell_hold)
        {
            shape = 1f;
        }
        else
        {
            var fall = (swell_time - CSoundMix.ambience_swell_rise - CSoundMix.ambience_swell_hold) / CSoundMix.ambience_swell_fall;
            if (fall >= 1f)
            {
                swell_time = -1f;
                return 0f;
            }

            shape = 0.5f + 0.5f * MathF.Cos(MathF.PI * fall);
        }

        return CSoundMix.ambience_swell_db * shape;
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
            apply_volume(sound, effect_volume);
        }
    }

    public void set_bgm_volume(float vol)
    {
        bgm_volume = Math.Clamp(float.IsNaN(vol) ? 0f : vol, 0f, 1f);
        foreach (var sound in bgm_sound_list)
        {
            apply_volume(sound, bgm_volume);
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

        sound = new EffectSound(GameObject, clip, false) { mix_gain = CSoundMix.gain_for(id, clip) };
        effect_sound.Add(id, sound);
        fx_sound_list.Add(sound);
        apply_volume(sound, effect_volume);
        return sound;
    }
}
