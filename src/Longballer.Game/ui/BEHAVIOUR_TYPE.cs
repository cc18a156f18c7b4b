/*
 * Keys the back-key lists: BACK screens get a message, EXIT screens open the quit popup.
 */
namespace Longballer.Game;

public enum BEHAVIOUR_TYPE : byte
{
    BACK = 0,
    EXIT = 1,
}
