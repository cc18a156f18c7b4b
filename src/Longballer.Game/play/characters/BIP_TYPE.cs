namespace Longballer.Game;

/// <summary>Skeleton kind of a character model; picks the clip column of the animation table.</summary>
public enum BIP_TYPE : byte
{
    MAN = FigureKind.MAN,
    WOMAN = FigureKind.WOMAN,
    ANIMAL = FigureKind.ANIMAL,
}
