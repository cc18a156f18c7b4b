namespace Longballer.Game;

/// <summary>How a rewarded video ended.</summary>
public enum AD_SHOW_RESULT : byte
{
    FINISHED = 0,
    SKIPPED = 1,
    FAILED = 2,
}
