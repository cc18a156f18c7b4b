namespace Longballer.Game;

/// <summary>A row of pitch result marks.</summary>
public sealed class CGameTopCountHomerun : CCountMarkRow<CGameTopCountHomerunMark>
{
    public const byte NONE = 0;
    public const byte HOMERUN = 1;
    public const byte HIT = 2;
    public const byte STRIKE = 3;
    public const byte FOUL = 4;
}
