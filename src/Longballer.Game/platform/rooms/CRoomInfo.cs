namespace Longballer.Game;

/// <summary>The room the client is in: its name, flags, custom properties (the local cache) and players.</summary>
public sealed class CRoomInfo
{
    private readonly List<CRoomPlayer> _players = new();

    public CRoomInfo(string name) => this.name = name;

    public string name { get; }

    public bool is_open { get; set; }

    public bool is_visible { get; set; }

    public int max_players { get; set; }

    public int master_client_id { get; set; }

    /// <summary>Custom properties by key: byte, int, long, double or string values.</summary>
    public Dictionary<string, object> custom_properties { get; } = new(StringComparer.Ordinal);

    /// <summary>The players in actor order.</summary>
    public IReadOnlyList<CRoomPlayer> players => _players;

    public int player_count => _players.Count;

    public CRoomPlayer? get_player(int actor_number)
    {
        foreach (var p in _players)
        {
            if (p.actor_number == actor_number)
            {
                return p;
            }
        }

        return null;
    }

    internal void add(CRoomPlayer player)
    {
        var at = _players.FindIndex(p => p.actor_number > player.actor_number);
        if (at < 0)
        {
            _players.Add(player);
        }
        else
        {
            _players.Insert(at, player);
        }
    }

    internal bool remove(CRoomPlayer player) => _players.Remove(player);
}
