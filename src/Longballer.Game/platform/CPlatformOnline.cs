using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The running game's online platform; none while the game plays offline.</summary>
public static class CPlatformOnline
{
    private static readonly EngineLocal<IOnlinePlatform?> current_slot = new();

    public static IOnlinePlatform? current
    {
        get => current_slot.Value;
        set => current_slot.Value = value;
    }

    public static bool is_online => current != null;
}
