namespace Longballer.Game;

/// <summary>The six list filters of the item screen, one per filter button.</summary>
public enum ITEM_FILTER
{
    ALL = 0,
    HAVE = 1,
    NO_HAVE = 2,
    STAR = 3,
    NEW = 4,
    TROPHY = 5,
}
