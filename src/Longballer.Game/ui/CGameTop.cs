using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The in-game top bar: score, best score and the pitch and strike marks, as the play tells them.</summary>
public sealed class CGameTop : Component
{
    public const int MARK_NONE = 0;
    public const int MARK_HOMERUN = 1;
    public const int MARK_HIT = 2;
    public const int MARK_STRIKE = 3;
    public const int MARK_FOUL = 4;

    /// <summary>Marks of the regular pitches, of the bonus pitches and the strike marks, by slot.</summary>
    public int[] homerun_marks { get; } = new int[128];
    public int[] bonus_marks { get; } = new int[128];
    public int[] strike_marks { get; } = new int[8];

    public long score { get; private set; }
    public float score_delay { get; private set; }
    public long best_score { get; private set; }
    public int mode_100_ball_refresh_count { get; private set; }
    public int refresh_count { get; private set; }

    public void update_score(long value, float delay)
    {
        score = value;
        score_delay = delay;
    }

    public void update_best_score(long value) => best_score = value;

    public void update_homerun_count(int index, int type) => set(homerun_marks, index, type);

    public void update_bonus_count(int index, int type) => set(bonus_marks, index, type);

    public void update_mode_one_out_count(int index, int type) => set(strike_marks, index, type);

    public void update_mode_100_ball_count() => mode_100_ball_refresh_count++;

    public void refresh()
    {
        refresh_count++;
        Array.Clear(homerun_marks);
        Array.Clear(bonus_marks);
        Array.Clear(strike_marks);
    }

    private static void set(int[] marks, int index, int type)
    {
        if (index >= 0 && index < marks.Length)
        {
            marks[index] = type;
        }
    }
}
