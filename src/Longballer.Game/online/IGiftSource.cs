namespace Longballer.Game;

/// <summary>Where the gift box gets its gifts: the game server's gift list and hand-out. Replies arrive on the main thread.</summary>
public interface IGiftSource
{
    void request_gift_list(Action<CGiftReply> on_reply);

    void request_take_gifts(Action<CGiftReply> on_reply);
}
