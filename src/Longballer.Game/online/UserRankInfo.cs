using System.Text.Json.Nodes;

namespace Longballer.Game;

/// <summary>A player ranking row; rank 0 is a row not filled.</summary>
public sealed class UserRankInfo
{
    public long score { get; set; }
    public long rank { get; set; }
    public string nickname { get; set; } = string.Empty;

    /// <summary>1 = Android, other = the second platform.</summary>
    public byte platform { get; set; }

    /// <summary>1 on the requesting account's own row.</summary>
    public byte me { get; set; }

    public int flag_number { get; set; }
    public long multiplay_rank { get; set; }

    /// <summary>The player's id for "usergameinfo".</summary>
    public long user_idx { get; set; }

    /// <summary>0 = not given.</summary>
    public int account_level { get; set; }

    /// <summary>Every key of the row; missing or bad values read as 0.</summary>
    public static UserRankInfo from(JsonObject? o) => new()
    {
        score = CJsonReply.get_long(o, "score"),
        rank = CJsonReply.get_long(o, "rank"),
        nickname = CJsonReply.get_string(o, "nickname"),
        platform = (byte)CJsonReply.get_long(o, "platform"),
        me = (byte)CJsonReply.get_long(o, "me"),
        flag_number = CJsonReply.get_int(o, "flag_number"),
        multiplay_rank = CJsonReply.get_long(o, "multiplay_rank"),
        user_idx = CJsonReply.get_long(o, "user_idx"),
        account_level = CJsonReply.get_int(o, "account_level"),
    };

    public void copy_from(UserRankInfo other)
    {
        score = other.score;
        rank = other.rank;
        nickname = other.nickname;
        platform = other.platform;
        me = other.me;
        flag_number = other.flag_number;
        multiplay_rank = other.multiplay_rank;
        user_idx = other.user_idx;
        account_level = other.account_level;
    }
}
