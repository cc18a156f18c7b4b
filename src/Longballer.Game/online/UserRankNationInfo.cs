using System.Text.Json.Nodes;

namespace Longballer.Game;

/// <summary>A nation ranking row; rank 0 is a row not filled.</summary>
public sealed class UserRankNationInfo
{
    public long score { get; set; }
    public long rank { get; set; }
    public int flag_number { get; set; }

    /// <summary>1 on the requesting account's nation.</summary>
    public byte me { get; set; }

    public static UserRankNationInfo from(JsonObject? o) => new()
    {
        score = CJsonReply.get_long(o, "score"),
        rank = CJsonReply.get_long(o, "rank"),
        flag_number = CJsonReply.get_int(o, "flag_number"),
        me = (byte)CJsonReply.get_long(o, "me"),
    };

    public void copy_from(UserRankNationInfo other)
    {
        score = other.score;
        rank = other.rank;
        flag_number = other.flag_number;
        me = other.me;
    }
}
