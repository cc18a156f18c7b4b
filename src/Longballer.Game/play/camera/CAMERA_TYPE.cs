namespace Longballer.Game;

/// <summary>How the hit camera watches a home-run ball: riding along behind it or from a fixed spot.</summary>
public enum CAMERA_TYPE : byte
{
    TRACE = 0,
    FIXED = 1,
}
