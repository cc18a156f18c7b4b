/*
 * Names the camera motions; CHitState picks its home-run cinematic from the three numbered 3 to 5.
 */
namespace Longballer.Game;

public enum CAMERA_ACTION : byte
{
    NONE = 0,
    GAME_001 = 1,
    GAME_002 = 2,
    HOMERUN_001 = 3,
    HONERUN_002 = 4,
    HONERUN_003 = 5,
    MAIN_VIEW = 6,
}
