namespace Longballer.Game;

/// <summary>The menu's 3D views, each a field of view and a place of the 3D camera root.</summary>
public enum CameraView : byte
{
    INVENTORY = 0,
    PRIZE = 1,
    FREE_GIFT = 2,
}
