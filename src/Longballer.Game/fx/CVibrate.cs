using System.Collections;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Device vibration. A desktop has no motor, so a vibration is a short shake of the drawn frame. Also holds when
/// the home-run sequences vibrate and which vibration option allows what.
/// </summary>
public static class CVibrate
{
    /// <summary>Length of one vibration, seconds.</summary>
    public const float duration = 0.3f;

    /// <summary>Peak frame offset of one vibration, pixels at 720 lines.</summary>
    public const float strength = 7f;

    private static readonly float[] homerun_001_times = [1.6f];
    private static readonly float[] homerun_002_times = [0.01f, 0.8f, 1.4f];
    private static readonly float[] homerun_003_times = [2.4f];

    /// <summary>One short vibration.</summary>
    public static void play()
    {
        var screen = GameEngine.Current.Screen;
        screen.RequestRumble(duration, strength * screen.Height / 720f);
    }

    /// <summary>Every home run vibrates only with the option <c>HOMERUN</c>.</summary>
    public static bool is_vibrate_on_homerun(VIBRATE_TYPE option) => option == VIBRATE_TYPE.HOMERUN;

    /// <summary>The home-run camera sequences vibrate with <c>HOMERUN</c> and <c>PERFECT_ONLY</c>.</summary>
    public static bool is_vibrate_on_sequence(VIBRATE_TYPE option) =>
        option is VIBRATE_TYPE.HOMERUN or VIBRATE_TYPE.PERFECT_ONLY;

    /// <summary>Seconds after the start of a home-run camera sequence at which it vibrates; empty for others.</summary>
    public static IReadOnlyList<float> get_sequence_times(CAMERA_ACTION action) => action switch
    {
        CAMERA_ACTION.HOMERUN_001 => homerun_001_times,
        CAMERA_ACTION.HONERUN_002 => homerun_002_times,
        CAMERA_ACTION.HONERUN_003 => homerun_003_times,
        _ => [],
    };

    /// <summary>The vibration for a home run, when the option allows it.</summary>
    public static void play_on_homerun(VIBRATE_TYPE option)
    {
        if (is_vibrate_on_homerun(option))
        {
            play();
        }
    }

    /// <summary>
    /// Starts, on <paramref name="owner"/>, one delayed vibration per moment of the sequence when the option
    /// allows it; the routines end with the owner's (so a reset of the owner cancels pending ones).
    /// </summary>
    public static int schedule_sequence(Component owner, CAMERA_ACTION action, VIBRATE_TYPE option)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!is_vibrate_on_sequence(option) || !owner.GameObject.ActiveInHierarchy)
        {
            return 0;
        }

        var times = get_sequence_times(action);
        foreach (var delay in times)
        {
            owner.StartRoutine(routine_vibrate(delay));
        }

        return times.Count;
    }

    /// <summary>Waits the game seconds, then vibrates once.</summary>
    public static IEnumerator routine_vibrate(float delay)
    {
        yield return new WaitForSeconds(delay);
        play();
    }
}
