namespace Longballer.Game;

/// <summary>The strike lamps of the one-out mode.</summary>
public sealed class CGameTopCountStrike : CCountMarkRow<CGameTopCountStrikeMark>
{
    public const byte NONE = 0;
    public const byte STRIKE = 1;
}
