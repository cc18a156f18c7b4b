using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The room service of the game's server: "{server}/rooms" over SignalR with the account's session token.</summary>
public static class CRoomServiceSetup
{
    /// <summary>The running game's room service client for the platform's game server; none while offline.</summary>
    public static void attach(IOnlinePlatform? online)
    {
        if (online is not CServerPlatform server)
        {
            return;
        }

        var dispatcher = CMainThreadDispatcher.current;
        var transport = new CSignalRRoomTransport(server.server_root, () => CApiUser.has_instance ? CApiUser.Instance.lb_token : null, dispatcher);
        CPlatformRooms.current = GameEngine.Current.Own(new CRoomServiceClient(transport, dispatcher));
    }
}
