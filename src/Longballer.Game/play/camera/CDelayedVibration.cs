using System.Collections;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>A device vibration some seconds from now; several may be pending at once.</summary>
public static class CDelayedVibration
{
    /// <summary>Delayed vibrations played in this run.</summary>
    public static int played { get; private set; }

    static CDelayedVibration() => SingletonSlots.Register(static () => played = 0);

    public static IEnumerator routine(float delay)
    {
        yield return new WaitForSeconds(delay);
        played++;
        CPlayEffects.vibrate();
    }
}
