using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The running game's room service client; none while the game has no room service.</summary>
public static class CPlatformRooms
{
    private static readonly EngineLocal<IRoomServiceClient?> current_slot = new();

    public static IRoomServiceClient? current
    {
        get => current_slot.Value;
        set => current_slot.Value = value;
    }
}
