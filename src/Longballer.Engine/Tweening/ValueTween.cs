using System.Collections;

namespace Longballer.Engine;

/// <summary>Animates a number for code: from a to b over seconds with an ease, handing every value to a setter.</summary>
public static class ValueTween
{
    /// <summary>
    /// Starts the animation as a routine of <paramref name="owner"/> (stopping with it). The setter gets the start
    /// value at once, one value per frame, and exactly <paramref name="to"/>'s eased end last.
    /// </summary>
    public static Routine Run(Component owner, float from, float to, float seconds, EaseType ease, Action<float> setter,
        Action? completed = null, bool realtime = false) =>
        owner.StartRoutine(Animate(from, to, seconds, ease, setter, completed, realtime));

    /// <summary>The animation as a routine body, to run or to nest in another routine.</summary>
    public static IEnumerator Animate(float from, float to, float seconds, EaseType ease, Action<float> setter,
        Action? completed = null, bool realtime = false)
    {
        var time = GameEngine.Current.Time;
        var elapsed = 0f;
        setter(from);
        while (elapsed < seconds)
        {
            yield return null;
            elapsed += realtime ? time.UnscaledDeltaTime : time.DeltaTime;
            setter(EasingUtil.Evaluate(ease, from, to, seconds > 0f ? elapsed / seconds : 1f));
        }

        if (seconds <= 0f)
        {
            setter(EasingUtil.Evaluate(ease, from, to, 1f));
        }

        completed?.Invoke();
    }
}
