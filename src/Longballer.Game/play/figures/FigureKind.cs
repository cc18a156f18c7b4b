namespace Longballer.Game;

/// <summary>Skeleton kind of a character model; same values as the characters' BIP_TYPE.</summary>
public enum FigureKind : byte
{
    MAN = 0,
    WOMAN = 1,
    ANIMAL = 2,
}
