namespace Longballer.Game;

/// <summary>Currency or channel through which an item or offer is obtained.</summary>
public enum BUY_TYPE : byte
{
    NONE = 0,
    COIN = 1,
    RUNE = 2,
    CASH = 3,
    GACHA = 4,

    /// <summary>Only for trophies.</summary>
    TROPHY = 5,

    /// <summary>For trophies, and drawable from the gacha as well.</summary>
    TROPHY_GACHA = 6,
}
