namespace Longballer.Game;

/// <summary>A component of a networked object that takes the object's remote calls and its creation.</summary>
public interface INetworkCallTarget
{
    /// <summary>The object was made here (on every client, the owner's included), with its instantiation data.</summary>
    void on_network_instantiate(CNetworkView view);

    /// <summary>A remote call on the object; the sender is the player who sent it (none when it has left).</summary>
    void on_network_call(string method, object[] args, int sender_actor);
}
