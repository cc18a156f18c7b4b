using System.Text.Json.Nodes;

namespace Longballer.Game;

/// <summary>The gift box of the game server: "gmrewardlist" lists the waiting gifts, "gmreward" hands them out.</summary>
public sealed class CServerGiftSource : IGiftSource
{
    public void request_gift_list(Action<CGiftReply> on_reply) =>
        CKavelApiManager.Instance.send(CLBRequestMaker.get_gm_reward_list(reply => on_reply(read(reply))), false);

    public void request_take_gifts(Action<CGiftReply> on_reply) =>
        CKavelApiManager.Instance.send(CLBRequestMaker.receive_gm_reward(reply => on_reply(read(reply))), false);

    /// <summary>"result" and the "reward" object's coins, runes (quarters) and level; negative amounts count as none.</summary>
    public static CGiftReply read(JsonObject? reply)
    {
        var reward = CJsonReply.get_object(reply, "reward");
        return new CGiftReply(CJsonReply.get_int(reply, "result"), Math.Max(0, CJsonReply.get_long(reward, "coin")),
            Math.Max(0, CJsonReply.get_long(reward, "rune")), Math.Max(0, CJsonReply.get_int(reward, "account_level")));
    }
}
