/*
 * Tells a thrown ball from a batted one; CBall.on_hitted ignores a FLYING ball.
 */
namespace Longballer.Game;

public enum BALL_STATE : byte
{
    THROWING = 0,
    FLYING = 1,
}
