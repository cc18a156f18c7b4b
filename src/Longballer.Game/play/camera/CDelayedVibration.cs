using System.Collections;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>A device vibration some seconds from now; several may be pending at once.</summary>
public static class CDelayedVibration
{
    private static readonly EngineLocal<int> played_slot = new();

    /// <summary>Delayed vibrations played in this run.</summary>
    public static int played
    {
        get => played_slot.Value;
        private set => played_slot.Value = value;
    }

    public static IEnumerator routine(float delay)
    {
        yield return new WaitForSeconds(delay);
        played++;
        CPlayEffects.vibrate();
    }
}
