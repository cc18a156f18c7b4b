namespace Longballer.Engine;

/// <summary>Yield to resume after every update, late update and the frame's drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
