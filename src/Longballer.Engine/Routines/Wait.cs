namespace Longballer.Engine;

/// <summary>Shared yield values. <c>yield return null</c> also waits one frame.</summary>
public static class Wait
{
    public static readonly object? OneFrame = null;

    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;

    /// <summary>A new wait of game seconds; cache it in a field where a routine loops.</summary>
    public static WaitForSeconds Seconds(float seconds) => new(seconds);
}
