using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The game-service leaderboards: which statistic goes to which board of the leaderboard table, the sign-in
/// shortcuts, and the leaderboard window. Posting does not check the sign-in; the outcome is only logged.
/// </summary>
public sealed class CLeaderboardManager : CSingletonMonobehaviour<CLeaderboardManager>
{
    /// <summary>Reports made in this run, with their outcome (true = accepted), oldest first.</summary>
    public List<(string id, long score, bool ok)> reports { get; } = new();

    public void sign_in()
    {
        if (!is_signed_in())
        {
            CGameManager.Instance.LoginToGameCenter();
        }
    }

    public void sign_out() => CGameManager.Instance.LogOutGameCenter();

    public bool is_signed_in() => CGameManager.Instance.IsLoggedInGameCenter();

    public void show() => CGameServicesWindows.show_leaderboards();

    /// <summary>Reports the score to every board of the type, in table order.</summary>
    public void sumbit_score(LEADERBOARD_TYPE type, long score)
    {
        foreach (var row in CTableManager.Instance.leaderboard)
        {
            if (row.leaderboard_type != type)
            {
                continue;
            }

            var id = row.id;
            if (CPlatformOnline.current?.game_services is not { } services)
            {
                log(id, score, false);
                continue;
            }

            CMainThreadDispatcher.current.then(services.submit_score(id, score, CancellationToken.None), ok => log(id, score, ok),
                "leaderboard " + id);
        }
    }

    private void log(string id, long score, bool ok)
    {
        reports.Add((id, score, ok));
        Log.Info($"[leaderboard] id {id}, score {score}, result : {ok}");
    }
}
