/*
 * Vibration choice: HOMERUN passes both of CVibrate's checks, PERFECT_ONLY just the sequence
 * check, NONE neither.
 */
namespace Longballer.Game;

public enum VIBRATE_TYPE : byte
{
    NONE = 0,
    HOMERUN = 1,
    PERFECT_ONLY = 2,
}
