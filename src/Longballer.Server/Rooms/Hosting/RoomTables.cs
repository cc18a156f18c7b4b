/*
 * Loads four JSON tables from a folder once and answers lookups from memory afterwards. Load is
 * the way in, since the constructor is private: Rows parses each table, Int reads its numeric
 * columns, and the constructor derives the permitted talk texts from the flag sprites. MatchRules
 * then checks players' characters, bats, item levels and talk against the result. A missing file,
 * malformed JSON or a row without a needed number makes Load throw, so no partly filled instance
 * comes out.
 */
using System.Globalization;
using System.Text.Json;

namespace Longballer.Server.Rooms.Hosting;

/// <summary>
/// What the room service reads from the game's tables: the characters and bats (instantiation data, bots' figures),
/// the highest item level, and the nations with their flag sprites (talk texts, bots' nations).
/// </summary>
public sealed class RoomTables
{
    public const string EmoticonPrefix = "Emo_";

    private RoomTables(int[] characters, int[] bats, int maxItemLevel, int maxAccountLevel, Dictionary<int, string> flags)
    {
        Characters = characters;
        Bats = bats;
        MaxItemLevel = maxItemLevel;
        MaxAccountLevel = maxAccountLevel;
        FlagSprites = flags;
        var talk = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 1; i <= 6; i++)
        {
            // D4 pads to four digits, so i = 1 gives "Emo_0001" and the last is "Emo_0006";
            // matching is ordinal, so case counts.
            talk.Add(EmoticonPrefix + i.ToString("D4", CultureInfo.InvariantCulture));
        }

        foreach (var sprite in flags.Values)
        {
            talk.Add(sprite);
        }

        TalkTexts = talk;
    }

    public IReadOnlyList<int> Characters { get; }

    public IReadOnlyList<int> Bats { get; }

    public int MaxItemLevel { get; }

    public int MaxAccountLevel { get; }

    /// <summary>Nation number → flag sprite name.</summary>
    public IReadOnlyDictionary<int, string> FlagSprites { get; }

    /// <summary>What a player may say in a room: the six emoticons and every flag sprite.</summary>
    public IReadOnlySet<string> TalkTexts { get; }

    /// <summary>
    /// The cast relies on the constructor storing a real int[]; backing the property with another
    /// list type would compile but throw here.
    /// </summary>
    public bool IsCharacter(int idx) => Array.IndexOf((int[])Characters, idx) >= 0;

    public bool IsBat(int idx) => Array.IndexOf((int[])Bats, idx) >= 0;

    public static RoomTables Load(string folder)
    {
        var characters = new List<int>();
        var bats = new List<int>();
        foreach (var row in Rows(folder, "define_item"))
        {
            var type = row.TryGetProperty("item_type", out var t) ? t.GetString() : null;
            if (type == "CHAR")
            {
                characters.Add(Int(row, "idx"));
            }
            else if (type == "BAT")
            {
                bats.Add(Int(row, "idx"));
            }
        }

        var flags = new Dictionary<int, string>();
        foreach (var row in Rows(folder, "define_national_flag"))
        {
            if (row.TryGetProperty("resource", out var r) && r.ValueKind == JsonValueKind.String && r.GetString() is { Length: > 0 } sprite)
            {
                // A repeated idx keeps the later row's sprite; rows with a missing, non-string or
                // empty resource are skipped.
                flags[Int(row, "idx")] = sprite;
            }
        }

        // An empty table yields 1, where Max alone would throw. JSON names are case-sensitive:
        // "lv" here, "Lv" in the next table.
        var itemLevels = Rows(folder, "define_level_item").Select(r => Int(r, "lv")).DefaultIfEmpty(1).Max();
        var levels = Rows(folder, "define_level").Select(r => Int(r, "Lv")).DefaultIfEmpty(1).Max();
        return new RoomTables([.. characters], [.. bats], itemLevels, levels, flags);
    }

    private static List<JsonElement> Rows(string folder, string name)
    {
        var path = Path.Combine(folder, name + ".json");
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        // Clone detaches each row from the document, which is disposed on return; uncloned
        // elements would throw when read later.
        return document.RootElement.ValueKind == JsonValueKind.Array
            ? document.RootElement.EnumerateArray().Select(e => e.Clone()).ToList()
            : throw new InvalidDataException($"table {path}: not an array of rows");
    }

    /// <summary>
    /// Accepts both 12 and "12"; a fraction such as 1.5 or a JSON null throws.
    /// </summary>
    private static int Int(JsonElement row, string key)
    {
        var v = row.GetProperty(key);
        var text = v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
        return int.Parse(text!, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }
}
