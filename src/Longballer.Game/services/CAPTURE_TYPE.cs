namespace Longballer.Game;

/// <summary>What a capture draws: the 3D capture camera only, or with the interface layer "UI_FOR_CAPTURE" over it.</summary>
public enum CAPTURE_TYPE : byte
{
    CAPTURE_3D = 0,
    CAPTURE_3D_WITH_UI = 1,
}
