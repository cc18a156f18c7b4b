using System.Text.Json;
using Longballer.Server.Rooms.Hosting;

namespace Longballer.Server.Rooms.Protocol;

/// <summary>
/// The match as the server enforces it. Two kinds of networked object exist: one player object per player
/// ("network_player", owned by the player, nine instantiation values) and one room object ("network_room", made by
/// the master client). The room carries three properties ("slot", "mode", "time"); six calls exist. Every check
/// answers null when the message may pass, or why it is dropped.
/// </summary>
public static class MatchRules
{
    public const string PlayerPrefab = "network_player";
    public const string RoomPrefab = "network_room";

    public const string UserInitialize = "user_initialize";
    public const string UserChangeState = "user_change_state";
    public const string UserPlaydata = "user_playdata";
    public const string UserTalk = "user_talk";
    public const string GameStart = "game_start";
    public const string GameOver = "game_over";

    public const string SlotKey = "slot";
    public const string ModeKey = "mode";
    public const string TimeKey = "time";

    /// <summary>Player states: none, ready, game over, disconnected.</summary>
    public const byte StateNone = 0;
    public const byte StateReady = 1;
    public const byte StateGameOver = 2;
    public const byte StateDisconnect = 3;

    public const int Seats = 3;

    /// <summary>Instantiation values of a player object, in order: rank, nation, nickname, character, bat, platform, level, character level, bat level.</summary>
    public static readonly NetKind[] PlayerData =
        [NetKind.Long, NetKind.Int, NetKind.Text, NetKind.Int, NetKind.Int, NetKind.Byte, NetKind.Int, NetKind.Int, NetKind.Int];

    public const int DataRank = 0;
    public const int DataNation = 1;
    public const int DataNickname = 2;
    public const int DataCharacter = 3;
    public const int DataBat = 4;
    public const int DataPlatform = 5;
    public const int DataLevel = 6;
    public const int DataCharacterLevel = 7;
    public const int DataBatLevel = 8;

    /// <summary>Whether a property write's key and value are of the match's shape.</summary>
    public static string? CheckProperty(string key, NetValue? value)
    {
        if (value == null || !value.IsWellFormed)
        {
            return $"property \"{Short(key)}\": malformed value";
        }

        switch (key)
        {
            case SlotKey:
                return value.Kind == NetKind.Text && ParseSlots(value.Text!) != null ? null : "property \"slot\": not a slot map";
            case ModeKey:
                return value.Kind == NetKind.Int && value.Number is 0 or 1 ? null : "property \"mode\": 0 or 1 expected";
            case TimeKey:
                return value.Kind == NetKind.Double && value.Real >= 0 ? null : "property \"time\": seconds expected";
            default:
                return $"property \"{Short(key)}\": unknown";
        }
    }

    /// <summary>The slot map {"0":a,"1":b,"2":c} (values actor numbers or -1, read as text then as integers); none when malformed.</summary>
    public static int[]? ParseSlots(string text)
    {
        if (text.Length > 200)
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var seats = new[] { -1, -1, -1 };
            foreach (var p in document.RootElement.EnumerateObject())
            {
                if (p.Name is not ("0" or "1" or "2"))
                {
                    return null;
                }

                var raw = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText();
                if (!int.TryParse(raw, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var actor) ||
                    actor < -1)
                {
                    return null;
                }

                seats[p.Name[0] - '0'] = actor;
            }

            return seats;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// A player object's nine values: the types, a character and a bat of the tables, item levels within the tables,
    /// a sane account level and nickname. The profile values are replaced by the server anyway.
    /// </summary>
    public static string? CheckPlayerData(NetValue[]? data, RoomTables tables)
    {
        if (data == null || data.Length != PlayerData.Length)
        {
            return "instantiation: nine values expected";
        }

        for (var i = 0; i < PlayerData.Length; i++)
        {
            if (data[i] == null || !data[i].Is(PlayerData[i]))
            {
                return $"instantiation: value {i} is not a {PlayerData[i]}";
            }
        }

        if (!tables.IsCharacter((int)data[DataCharacter].Number))
        {
            return "instantiation: no such character";
        }

        if (!tables.IsBat((int)data[DataBat].Number))
        {
            return "instantiation: no such bat";
        }

        foreach (var i in (ReadOnlySpan<int>)[DataCharacterLevel, DataBatLevel])
        {
            if (data[i].Number < 1 || data[i].Number > tables.MaxItemLevel)
            {
                return $"instantiation: item level {data[i].Number} out of range";
            }
        }

        return null;
    }

    /// <summary>The arguments of a call: their number and types, and their ranges.</summary>
    public static string? CheckArguments(string method, NetValue[]? args, RoomTables tables)
    {
        if (args == null || Array.Exists(args, a => a == null || !a.IsWellFormed))
        {
            return "malformed arguments";
        }

        return method switch
        {
            GameStart or GameOver => args.Length == 0 ? null : "no arguments expected",
            UserInitialize => args.Length == 1 && args[0].Kind == NetKind.Int && args[0].Number is >= -1 and < Seats
                ? null
                : "one seat -1..2 expected",
            UserChangeState => args.Length == 1 && args[0].Kind == NetKind.Byte && args[0].Number <= StateDisconnect
                ? null
                : "one state 0..3 expected",
            UserPlaydata => args.Length == 5 && Array.TrueForAll(args, a => a.Kind == NetKind.Byte)
                ? null
                : "five 8-bit counts expected",
            UserTalk => args.Length == 1 && args[0].Kind == NetKind.Text && tables.TalkTexts.Contains(args[0].Text!)
                ? null
                : "an emoticon or a flag expected",
            _ => "unknown call",
        };
    }

    /// <summary>Whether the call belongs on that kind of object and may be kept for later joiners.</summary>
    public static string? CheckTarget(string method, string prefab, bool buffered)
    {
        var onRoom = method is GameStart or GameOver;
        if (onRoom != (prefab == RoomPrefab))
        {
            return onRoom ? "room call on a player object" : "player call on the room object";
        }

        return buffered && method != UserInitialize ? "only the seat call is kept for later joiners" : null;
    }

    /// <summary>A name for the log that cannot carry control characters or run long.</summary>
    public static string Short(string? text)
    {
        if (text == null)
        {
            return "(none)";
        }

        var s = text.Length > 32 ? text[..32] + "…" : text;
        return string.Create(s.Length, s, (span, src) =>
        {
            for (var i = 0; i < src.Length; i++)
            {
                span[i] = char.IsControl(src[i]) ? '?' : src[i];
            }
        });
    }
}
