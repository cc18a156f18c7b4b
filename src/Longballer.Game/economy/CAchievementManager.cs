using System.Collections;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The game-service achievements: four checking routines compare a statistic with the thresholds of the achievement
/// table, in table order, and unlock what is reached, 0.02 seconds apart. What was unlocked in this run is not
/// unlocked again; nothing of it is saved.
/// </summary>
public sealed class CAchievementManager : CSingletonMonobehaviour<CAchievementManager>
{
    public const float unlock_interval = 0.02f;

    /// <summary>Table positions unlocked in this run.</summary>
    public List<int> is_open_achievements { get; } = new();

    /// <summary>Unlocks asked for in this run, with their outcome, oldest first.</summary>
    public List<(string id, bool ok)> unlocks { get; } = new();

    public void sign_in() => CGameManager.Instance.LoginToGameCenter();

    public void sign_out() => CGameManager.Instance.LogOutGameCenter();

    public bool is_signed_in() => CGameManager.Instance.IsLoggedInGameCenter();

    public void show() => CGameServicesWindows.show_achievements();

    public void unlock_achievement(string id)
    {
        if (CPlatformOnline.current?.game_services is not { } services)
        {
            log(id, false);
            return;
        }

        CMainThreadDispatcher.current.then(services.unlock_achievement(id, CancellationToken.None), ok => log(id, ok), "achievement " + id);
    }

    private void log(string id, bool ok)
    {
        unlocks.Add((id, ok));
        Log.Info($"[achievement] id {id}, unlock result {ok}");
    }

    private static CPlayRecord record => CPlayManager.Instance.play_record;

    private static CUser user => CUserManager.Instance.owner;

    /// <summary>The current game's longest distance.</summary>
    public IEnumerator send_best_distance() => routine_check(ACHIEVEMENT_TYPE.BEST_DISTANCE, record.distance);

    /// <summary>The current game's best combo.</summary>
    public IEnumerator send_best_combo() => routine_check(ACHIEVEMENT_TYPE.BEST_COMBO, record.best_combo);

    /// <summary>
    /// Lifetime home runs with the current game's. At the final game over the profile already holds the game's, so
    /// they are not added twice.
    /// </summary>
    public IEnumerator send_total_homerun(bool game_in_totals = false) =>
        routine_check(ACHIEVEMENT_TYPE.TOTAL_HOMERUN, user.total_homerun + (game_in_totals ? 0 : record.homerun));

    /// <summary>Lifetime distance with the current game's longest (likewise not twice at the game over).</summary>
    public IEnumerator send_total_distance(bool game_in_totals = false) =>
        routine_check(ACHIEVEMENT_TYPE.TOTAL_DISTANCE, user.total_distance + (game_in_totals ? 0 : record.distance));

    /// <summary>Starts the check of one statistic on this manager (so that leaving a play state does not stop it).</summary>
    public void run(IEnumerator check) => StartRoutine(check);

    /// <summary>Walks the table: unlocks each row of the type whose threshold the value reaches, up to the first it does not.</summary>
    public IEnumerator routine_check(ACHIEVEMENT_TYPE type, long value)
    {
        var rows = CTableManager.Instance.achievement;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.achievement_type != type || is_open_achievements.Contains(i))
            {
                continue;
            }

            if (value < row.condition)
            {
                yield break;
            }

            unlock_achievement(row.id);
            is_open_achievements.Add(i);
            yield return new WaitForSeconds(unlock_interval);
        }
    }
}
