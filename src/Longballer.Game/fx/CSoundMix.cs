using System.Collections.Concurrent;
using Longballer.Engine;
using Longballer.Game.Synth;

namespace Longballer.Game;

/// <summary>
/// The mix: every known sound's group and its level in the group. A sound is played at the loudness its group
/// sets (loudest 100 ms, loudness units at full volume) plus its own offset; the gain that takes it there is
/// measured from the clip once. The bat's crack of the longest hit is the loudest thing in its frame, jingles, UI
/// and object sounds are each as loud as one another, the crowd and the flight sit under them, and the stadium's
/// murmur lies lowest, lower still while a game is played.
/// </summary>
public static class CSoundMix
{
    /// <summary>Loudness of each group (index: the group's value).</summary>
    private static readonly float[] group_level =
    [
        0f, // NONE
        -20f, // MUSIC
        -26f, // AMBIENCE: on the menus
        -20f, // CROWD
        -18f, // BAT
        -24f, // FLIGHT
        -15f, // CINEMATIC: the sequence's big hit; its opening crack then sits at the bat's level
        -19.5f, // JINGLE
        -22f, // MAGIC
        -21f, // OBJECT
        -22f, // UI
    ];

    /// <summary>The ambience while a game is played, against its menu level (dB).</summary>
    public const float ambience_in_play_db = -8f;

    /// <summary>How far a home run lifts the ambience (dB), how long it holds and how long it takes to settle.</summary>
    public const float ambience_swell_db = 7f;
    public const float ambience_swell_rise = 0.35f;
    public const float ambience_swell_hold = 3f;
    public const float ambience_swell_fall = 3.5f;

    /// <summary>Sounds that lift the ambience when they start: the home-run banner and the home-run sequences.</summary>
    public static readonly string[] ambience_swell_sounds =
        ["FX_HOMERUN", "FX_HOMERUN_MOVIE_01", "FX_HOMERUN_MOVIE_02", "FX_HOMERUN_MOVIE_03"];

    public const string ambience = "BG_PEOPLE_PLAYING_02";

    private static readonly Dictionary<string, (SOUND_MIX_GROUP group, float offset)> table = new(StringComparer.Ordinal)
    {
        ["MAIN_BGM"] = (SOUND_MIX_GROUP.MUSIC, 0f),
        [ambience] = (SOUND_MIX_GROUP.AMBIENCE, 0f),

        // The crowd's reactions keep their sizes: a big cheer over a small one over the groan.
        ["FX_CHEER_GOOD"] = (SOUND_MIX_GROUP.CROWD, 0f),
        ["FX_CHEER_NORMAL"] = (SOUND_MIX_GROUP.CROWD, -2f),
        ["FX_CHEER_BAD"] = (SOUND_MIX_GROUP.CROWD, -4f),
        ["FX_STRIKE_BOO"] = (SOUND_MIX_GROUP.CROWD, -2f),
        ["FX_FOUL"] = (SOUND_MIX_GROUP.CROWD, -3f),

        // The crack grows with the distance band; the swing and the throw stay well under it.
        ["FX_BALL_HIT_04"] = (SOUND_MIX_GROUP.BAT, 0f),
        ["FX_BALL_HIT_03"] = (SOUND_MIX_GROUP.BAT, -0.6f),
        ["FX_BALL_HIT_02"] = (SOUND_MIX_GROUP.BAT, -1.2f),
        ["FX_BALL_HIT_01"] = (SOUND_MIX_GROUP.BAT, -1.8f),
        ["FX_HIT_BAD_01"] = (SOUND_MIX_GROUP.BAT, -1.5f),
        ["FX_STRIKE_MITT"] = (SOUND_MIX_GROUP.BAT, -3f),
        ["FX_SWING_BAT_01"] = (SOUND_MIX_GROUP.BAT, -6f),
        ["FX_PITCH_THROW"] = (SOUND_MIX_GROUP.BAT, -7f),

        ["FX_BALL_FLYING_01"] = (SOUND_MIX_GROUP.FLIGHT, -1.5f),
        ["FX_BALL_FLYING_02"] = (SOUND_MIX_GROUP.FLIGHT, -1f),
        ["FX_BALL_FLYING_03"] = (SOUND_MIX_GROUP.FLIGHT, -0.5f),
        ["FX_BALL_FLYING_04"] = (SOUND_MIX_GROUP.FLIGHT, 0f),

        ["FX_HOMERUN_MOVIE_01"] = (SOUND_MIX_GROUP.CINEMATIC, 0f),
        ["FX_HOMERUN_MOVIE_02"] = (SOUND_MIX_GROUP.CINEMATIC, 0f),
        ["FX_HOMERUN_MOVIE_03"] = (SOUND_MIX_GROUP.CINEMATIC, 0f),

        ["FX_HOMERUN"] = (SOUND_MIX_GROUP.JINGLE, 0f),
        ["FX_HIT_NEWRECORD"] = (SOUND_MIX_GROUP.JINGLE, 0f),
        ["FX_RESULT_NEWRECORD"] = (SOUND_MIX_GROUP.JINGLE, 0f),
        ["FX_GAME_RESULT"] = (SOUND_MIX_GROUP.JINGLE, 0f),
        ["FX_CONTINUE_OK"] = (SOUND_MIX_GROUP.JINGLE, 0f),
        ["FX_GAME_START"] = (SOUND_MIX_GROUP.JINGLE, 0f),
        ["FX_ON_CRITICAL"] = (SOUND_MIX_GROUP.JINGLE, 0f),
        ["FX_ON_RAGE"] = (SOUND_MIX_GROUP.JINGLE, 0f),

        ["FX_MAGIC_BALL_01"] = (SOUND_MIX_GROUP.MAGIC, 0f),
        ["FX_MAGIC_BALL_02"] = (SOUND_MIX_GROUP.MAGIC, 0f),
        ["FX_MAGIC_BALL_03"] = (SOUND_MIX_GROUP.MAGIC, 0f),

        ["FX_BANNER_HIT"] = (SOUND_MIX_GROUP.OBJECT, 0f),
        ["FX_GET_COIN"] = (SOUND_MIX_GROUP.OBJECT, 0f),
        ["FX_BALLOON_POP"] = (SOUND_MIX_GROUP.OBJECT, 0f),
        ["FX_BALLOON_POP_BIG"] = (SOUND_MIX_GROUP.OBJECT, 0.5f),
        ["FX_BALLOON_POP_SMALL"] = (SOUND_MIX_GROUP.OBJECT, -0.5f),

        ["FX_SELECT_ITEM_ON"] = (SOUND_MIX_GROUP.UI, 0f),
        ["FX_SELECT_ITEM_OFF"] = (SOUND_MIX_GROUP.UI, 0f),
        ["FX_UI_ITEM_SELECT"] = (SOUND_MIX_GROUP.UI, 0f),
        ["FX_UI_BUTTON_BUY"] = (SOUND_MIX_GROUP.UI, 0f),
        ["FX_UI_BYTTON_FAIL"] = (SOUND_MIX_GROUP.UI, 0f),
        ["FX_UI_SHOP_GET_ITEM"] = (SOUND_MIX_GROUP.UI, 0f),
        ["FX_UI_SHOP_GET_COIN"] = (SOUND_MIX_GROUP.UI, 0f),
        // The distance counter ticks many times a second.
        ["FX_NO"] = (SOUND_MIX_GROUP.UI, -4f),
    };

    /// <summary>The groups whose sounds are balanced to the same loudness (within their small offsets).</summary>
    public static readonly SOUND_MIX_GROUP[] balanced_groups = [SOUND_MIX_GROUP.JINGLE, SOUND_MIX_GROUP.UI, SOUND_MIX_GROUP.OBJECT];

    public static IEnumerable<string> names => table.Keys;

    public static SOUND_MIX_GROUP group_of(string name) => table.TryGetValue(name, out var e) ? e.group : SOUND_MIX_GROUP.NONE;

    /// <summary>The loudness the sound is played at (at full volume); none for a sound outside the mix.</summary>
    public static float? target_of(string name) =>
        table.TryGetValue(name, out var e) ? group_level[(int)e.group] + e.offset : null;

    /// <summary>
    /// The gain (0 to 1) that plays the clip at its target loudness; 1 for a sound outside the mix or a silent
    /// clip. Never above 1: a clip is never made louder than it was rendered.
    /// </summary>
    public static float gain_for(string name, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (target_of(name) is not { } target)
        {
            return 1f;
        }

        var loudness = loudness_of(clip);
        if (loudness <= SoundMeter.Floor)
        {
            return 1f;
        }

        return (float)Math.Clamp(Math.Pow(10, (target - loudness) / 20), 0.001, 1);
    }

    // Loudness by clip contents: measured once a run, whatever engine decoded the clip again.
    private static readonly ConcurrentDictionary<(int frames, int rate, long print), double> measured = new();

    /// <summary>The clip's loudest 100 ms in loudness units (its first channel).</summary>
    public static double loudness_of(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var print = 17L;
        for (var i = 0; i < clip.Samples.Length; i += 97)
        {
            print = print * 31 + clip.Samples[i];
        }

        return measured.GetOrAdd((clip.FrameCount, clip.SampleRate, print), static (_, c) => measure(c), clip);
    }

    private static double measure(AudioClip clip)
    {
        var channel = new float[clip.FrameCount];
        for (var i = 0; i < channel.Length; i++)
        {
            channel[i] = clip.Samples[i * clip.Channels] / 32768f;
        }

        return SoundMeter.Loudness(channel, clip.SampleRate);
    }

    /// <summary>Decibels to a gain factor.</summary>
    public static float gain(float db) => MathF.Pow(10f, db / 20f);
}
