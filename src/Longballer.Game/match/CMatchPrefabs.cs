using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The templates of the two networked match objects, by the resource names the room service makes them from.</summary>
public static class CMatchPrefabs
{
    public const string network_player = "network_player";
    public const string network_room = "network_room";

    /// <summary>Registers the templates with the running engine's resources (once per engine).</summary>
    public static void register()
    {
        var resources = GameEngine.Current.Resources;
        if (resources.Exists(network_player))
        {
            return;
        }

        resources.RegisterTemplate(network_player, () =>
        {
            var obj = new GameObject(network_player);
            obj.AddComponent<CMatchPlayer>();
            return obj;
        });
        resources.RegisterTemplate(network_room, () =>
        {
            var obj = new GameObject(network_room);
            obj.AddComponent<CMatchRoom>();
            return obj;
        });
    }
}
