using Longballer.Bots;
using Longballer.Game;
using Longballer.Server.Rooms.Hosting;

namespace Longballer.Server.Rooms.Bots;

/// <summary>
/// The bots' games of this node: a pool of headless games (made at the first request) that play each bot's whole
/// game with the game's own rules and batting bot; the room shows it at the pace it was played. Also how bots pick
/// their skill, names and figures.
/// </summary>
public sealed class BotGames(RoomSettings settings, RoomTables tables) : IDisposable
{
    private static readonly string[] Names =
    [
        "Slugger", "Lefty", "Boomer", "Rocket", "Hammer", "Dinger", "Ace", "Moose", "Blaze", "Duke", "Tank", "Flash",
        "Scout", "Rook", "Banjo", "Chip", "Dash", "Gus", "Hank", "Ike",
    ];

    private readonly Lock gate = new();
    private BotGamePool? pool;

    public bool Enabled => settings.Bots;

    /// <summary>Resources of the headless games; default the game's resources beside the server.</summary>
    public string? ResourcesDirectory { get; set; }

    public Task<PlayTimeline> PlayAsync(BotGameRequest request)
    {
        lock (gate)
        {
            pool ??= new BotGamePool(settings.BotWorkers, ResourcesDirectory);
        }

        return pool.PlayAsync(request);
    }

    /// <summary>
    /// The batting bot's skill against a player of that multiplayer rank: perfect for the top 50, good down to 1,000,
    /// average below and for players without a rank (0).
    /// </summary>
    public static BotSkill SkillFor(long rank) => rank switch
    {
        >= 1 and <= 50 => BotSkill.Perfect,
        >= 51 and <= 1000 => BotSkill.Good,
        _ => BotSkill.Average,
    };

    public static string NameFor(Random random) =>
        Names[random.Next(Names.Length)] + " " + random.Next(10, 100).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public int NationFor(Random random)
    {
        var nations = tables.FlagSprites.Keys.ToArray();
        return nations.Length == 0 ? 0 : nations[random.Next(nations.Length)];
    }

    public int CharacterFor(Random random) => tables.Characters.Count == 0 ? CUser.starter_character : tables.Characters[random.Next(tables.Characters.Count)];

    public int BatFor(Random random) => tables.Bats.Count == 0 ? CUser.starter_bat : tables.Bats[random.Next(tables.Bats.Count)];

    public void Dispose()
    {
        lock (gate)
        {
            pool?.Dispose();
            pool = null;
        }
    }
}
