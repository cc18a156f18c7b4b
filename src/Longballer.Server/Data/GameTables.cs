/*
 * Loads the reference tables once and then answers lookups from memory. Load reads each file
 * through Read, which turns every row into a value with the help of Int and Text, and hands the
 * lists to the private constructor, so an instance exists only when all the tables could be read.
 * The constructor adds the id indexes and the highest flag number. Nothing in the class changes
 * its data after that. The API code uses it to recognise ids and to limit the scores it accepts.
 */
using System.Globalization;
using System.Text.Json;

namespace Longballer.Server.Data;

/// <summary>
/// The few game tables the server needs, read from the game's own JSON files (arrays of row objects whose values
/// are numbers or digit strings). The server keeps its own small readers: the game's table manager lives on its
/// engine and is not meant to run inside a web host.
/// </summary>
public sealed class GameTables
{
    private readonly Dictionary<string, LeaderboardRow> leaderboardById;
    private readonly Dictionary<string, AchievementRow> achievementById;
    private readonly HashSet<int> characters;
    private readonly HashSet<int> bats;

    private GameTables(
        List<LeaderboardRow> leaderboards,
        List<AchievementRow> achievements,
        List<NetworkRewardRow> rewards,
        SortedSet<int> flags,
        int maxAccountLevel,
        int maxItemLevel,
        HashSet<int> characters,
        HashSet<int> bats)
    {
        Leaderboards = leaderboards;
        Achievements = achievements;
        NetworkRewards = rewards;
        NationFlags = flags;
        MaxAccountLevel = maxAccountLevel;
        MaxItemLevel = maxItemLevel;
        this.characters = characters;
        this.bats = bats;
        // Ids are compared exactly, including case. When two rows share an id, TryAdd keeps the
        // first; the later one still appears in Leaderboards but cannot be found by id.
        leaderboardById = new Dictionary<string, LeaderboardRow>(StringComparer.Ordinal);
        foreach (var row in leaderboards)
        {
            leaderboardById.TryAdd(row.Id, row);
        }

        achievementById = new Dictionary<string, AchievementRow>(StringComparer.Ordinal);
        foreach (var row in achievements)
        {
            achievementById.TryAdd(row.Id, row);
        }

        // This is the highest number, not a count: flags 1, 2 and 7 give 7, so a number below it
        // need not be in NationFlags.
        MaxFlagNumber = flags.Count == 0 ? 0 : flags.Max;
    }

    public IReadOnlyList<LeaderboardRow> Leaderboards { get; }

    public IReadOnlyList<AchievementRow> Achievements { get; }

    public IReadOnlyList<NetworkRewardRow> NetworkRewards { get; }

    public IReadOnlySet<int> NationFlags { get; }

    public int MaxFlagNumber { get; }

    /// <summary>
    /// GameServicesApi uses this as the upper limit for "HIGHEST_LEVEL" scores, so the level table
    /// decides what that board accepts.
    /// </summary>
    public int MaxAccountLevel { get; }

    public int MaxItemLevel { get; }

    /// <summary>
    /// Gives null for an unknown id, which callers turn into their own error; a null id throws.
    /// </summary>
    public LeaderboardRow? FindLeaderboard(string id) => leaderboardById.GetValueOrDefault(id);

    public AchievementRow? FindAchievement(string id) => achievementById.GetValueOrDefault(id);

    public bool IsCharacter(int idx) => characters.Contains(idx);

    public bool IsBat(int idx) => bats.Contains(idx);

    /// <summary>The reward for a place; none when the table has no row for it.</summary>
    public NetworkRewardRow? RewardFor(int place)
    {
        // Scans in file order, so the first row for a place wins if the table repeats it.
        foreach (var row in NetworkRewards)
        {
            if (row.Rank == place)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>Reads the tables from a folder; a missing or broken file stops the start with its name.</summary>
    public static GameTables Load(string folder)
    {
        // Number columns are required and stop the load when absent, while text columns fall back.
        // A board row without a type becomes "BEST_SCORE" and so gets the classic score limit in
        // GameServicesApi.
        var leaderboards = Read(folder, "define_leaderboard", r => new LeaderboardRow(
            Int(r, "idx"), Text(r, "leaderboard_type", "BEST_SCORE"), Text(r, "google", string.Empty)));
        var achievements = Read(folder, "define_achievement", r => new AchievementRow(
            Int(r, "idx"), Text(r, "achievement_type", "NONE"), Int(r, "condition"), Text(r, "key", string.Empty)));
        var rewards = Read(folder, "ref_network_reward", r => new NetworkRewardRow(
            Int(r, "rank"), Int(r, "win_point"), Int(r, "trophy")));
        // The set drops repeated flag numbers and keeps them sorted.
        var flags = new SortedSet<int>(Read(folder, "define_national_flag", r => Int(r, "idx")));
        // Property names are case-sensitive: this table spells the column "Lv" and the item level
        // table "lv".
        var levels = Read(folder, "define_level", r => Int(r, "Lv"));
        var itemLevels = Read(folder, "define_level_item", r => Int(r, "lv"));
        // One table holds several kinds of item; only "CHAR" and "BAT" rows are kept, in separate
        // sets, so a character's idx is not taken for a bat.
        var items = Read(folder, "define_item", r => (idx: Int(r, "idx"), type: Text(r, "item_type", string.Empty)));
        // Max throws on an empty list, so an empty level table gives a highest level of 1.
        return new GameTables(
            leaderboards,
            achievements,
            rewards,
            flags,
            levels.Count == 0 ? 1 : levels.Max(),
            itemLevels.Count == 0 ? 1 : itemLevels.Max(),
            items.Where(i => i.type == "CHAR").Select(i => i.idx).ToHashSet(),
            items.Where(i => i.type == "BAT").Select(i => i.idx).ToHashSet());
    }

    /// <summary>
    /// The document is disposed on return, so make must copy what it needs out of the row and not
    /// keep the JsonElement.
    /// </summary>
    private static List<T> Read<T>(string folder, string name, Func<JsonElement, T> make)
    {
        var path = Path.Combine(folder, name + ".json");
        if (!File.Exists(path))
        {
            throw new InvalidDataException($"table {path} not found");
        }

        using var document = JsonDocument.Parse(File.ReadAllText(path));
        if (document.RootElement.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException($"table {path}: not an array of rows");
        }

        var rows = new List<T>();
        var i = 0;
        foreach (var row in document.RootElement.EnumerateArray())
        {
            // Int reports a missing or unreadable column, and a row that is not an object raises
            // InvalidOperationException. Each is rethrown with the path and the row index, which
            // counts from 0.
            try
            {
                rows.Add(make(row));
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or KeyNotFoundException)
            {
                throw new InvalidDataException($"table {path} row {i}: {e.Message}", e);
            }

            i++;
        }

        return rows;
    }

    private static int Int(JsonElement row, string key)
    {
        if (!row.TryGetProperty(key, out var v))
        {
            throw new KeyNotFoundException($"column \"{key}\" missing");
        }

        // Raw text lets 12 and "12" take the same path. A null, true, 12.0 or a value too large
        // for int fails the parse and becomes a FormatException.
        var text = v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"column \"{key}\": \"{text}\" is not a number");
    }

    /// <summary>
    /// Only a missing or null column gives the fallback; a present but empty string is kept as it
    /// is. Other kinds return their raw JSON, so the number 7 becomes "7".
    /// </summary>
    private static string Text(JsonElement row, string key, string fallback) =>
        row.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null
            ? (v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : v.GetRawText())
            : fallback;
}
