namespace Longballer.Game;

/// <summary>Kinds of bonus object placed in the outfield; table columns are named exactly like the values.</summary>
public enum BONUS_OBJECT_TYPE : int
{
    banner = 0,
    big = 1,
    normal = 2,
    small = 3,
}
