namespace Longballer.Game;

/// <summary>When a bound button operation runs.</summary>
public enum ButtonTrigger
{
    Click = 0,
    Press = 1,
    Release = 2,
}
