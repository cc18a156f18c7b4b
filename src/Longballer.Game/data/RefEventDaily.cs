/*
 * Builds one read-only daily mission from a table row, reading each column through CTableRow in
 * the constructor.
 */
namespace Longballer.Game;

/// <summary>One daily mission (tables/define_event_daily).</summary>
public sealed class RefEventDaily
{
    public enum CONDITION_TYPE : int
    {
        PER_GAME = 0,
        TOTAL = 1,
    }

    public enum REWARD_TYPE : int
    {
        COIN = 0,
        RUNE = 1,
    }

    public RefEventDaily(CTableRow row)
    {
        idx = row.int32("idx");
        // A missing title or desc becomes empty text, whereas a missing or empty number column
        // throws.
        title = row.text("title");
        desc = row.text("desc");
        // Matched by exact name, so an empty or misspelt value silently becomes PER_GAME;
        // reward_type falls back to COIN likewise.
        condition_type = row.enumeration("condition_type", CONDITION_TYPE.PER_GAME);
        condition = row.int32("condition");
        reward_type = row.enumeration("reward_type", REWARD_TYPE.COIN);
        reward = row.int32("reward_amount");
    }

    public int idx { get; }

    public string title { get; }

    public string desc { get; }

    /// <summary>Label only ("1 GAME" or "TOTAL"); the counter is fixed by the mission idx.</summary>
    public CONDITION_TYPE condition_type { get; }

    /// <summary>Target number.</summary>
    public int condition { get; }

    public REWARD_TYPE reward_type { get; }

    public int reward { get; }
}
