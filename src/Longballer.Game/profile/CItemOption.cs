namespace Longballer.Game;

/// <summary>Per-item options: item experience towards the next level and the upgrade level of a consumable.</summary>
public sealed class CItemOption
{
    public short exp { get; set; }

    public short level { get; set; }
}
