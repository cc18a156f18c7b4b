namespace Longballer.Game;

/// <summary>Without a game server there are no gifts: every request answers at once with nothing.</summary>
public sealed class COfflineGiftSource : IGiftSource
{
    public void request_gift_list(Action<CGiftReply> on_reply) => on_reply(CGiftReply.none);

    public void request_take_gifts(Action<CGiftReply> on_reply) => on_reply(CGiftReply.none);
}
