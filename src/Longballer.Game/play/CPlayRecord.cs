/*
 * Holds the running totals of one game, which CPlayRecordKeeper updates and CPlayMatch partly
 * sends to the room. Distance and combo each have a best of the game and a separate cached value,
 * the last one announced as a record. The cached values stop a repeated announcement, and reset
 * clears them with all the rest.
 */
namespace Longballer.Game;

/// <summary>Counts of one game; reset at every game start.</summary>
public sealed class CPlayRecord
{
    public int hit_count { get; set; }
    public int pitch_count { get; set; }
    public int bonus_hit_count { get; set; }
    public int bonus_pitch_count { get; set; }
    public int strike_count { get; set; }
    public long score { get; set; }
    public int homerun { get; set; }
    public long distance { get; set; }
    /// <summary>
    /// The current streak; best_combo keeps the longest one after this returns to 0.
    /// </summary>
    public int combo { get; set; }
    public int best_combo { get; set; }
    public long cache_distance { get; set; }
    public int cache_combo { get; set; }
    public int hit_perfect_count { get; set; }
    public int hit_great_count { get; set; }
    public int hit_nice_count { get; set; }
    public int hit_magic_count { get; set; }
    public int hit_critical_count { get; set; }
    public int pitch_magic_count { get; set; }
    public int pitch_critical_count { get; set; }
    /// <summary>
    /// The keeper only raises these four flags, so once set they last until reset.
    /// </summary>
    public bool new_score { get; set; }
    public bool new_homerun { get; set; }
    public bool new_distance { get; set; }
    public bool new_combo { get; set; }

    /// <summary>
    /// The same object serves game after game, so a property added above must be cleared here too
    /// or it carries over.
    /// </summary>
    public void reset()
    {
        hit_count = pitch_count = bonus_hit_count = bonus_pitch_count = strike_count = 0;
        score = 0;
        homerun = 0;
        distance = 0;
        combo = best_combo = 0;
        cache_distance = 0;
        cache_combo = 0;
        hit_perfect_count = hit_great_count = hit_nice_count = 0;
        hit_magic_count = hit_critical_count = 0;
        pitch_magic_count = pitch_critical_count = 0;
        new_score = new_homerun = new_distance = new_combo = false;
    }

    /// <summary>Adds to the score, never past the largest 64-bit value (nor below it for a negative sum).</summary>
    public void update_score(long add_score)
    {
        // Subtracting from the maximum keeps the test itself from overflowing. It needs the
        // positive check first: with -1 the subtraction would wrap to the smallest value and a
        // penalty would jump the score to the maximum.
        if (add_score > 0 && score > long.MaxValue - add_score)
        {
            score = long.MaxValue;
            return;
        }

        score += add_score;
    }

    /// <summary>
    /// Strictly greater: after 120 is cached, another 120 is no record but 121 is. After a reset, 0
    /// does not count either.
    /// </summary>
    public bool is_best_distance(long distance) => cache_distance < distance;

    public void update_best_distance(long distance)
    {
        if (is_best_distance(distance))
        {
            cache_distance = distance;
        }
    }

    public bool is_best_combo(int combo) => cache_combo < combo;

    public void update_best_combo(int combo)
    {
        if (is_best_combo(combo))
        {
            cache_combo = combo;
        }
    }

    public void update_strike_count(int add_count) => strike_count += add_count;
}
