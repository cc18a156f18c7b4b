namespace Longballer.Game;

/// <summary>Pool chosen by the first stage of a gacha draw.</summary>
public enum GACHA_POOL_TYPE : int
{
    CHAR_BAT = 0,
    ITEM = 1,
}
