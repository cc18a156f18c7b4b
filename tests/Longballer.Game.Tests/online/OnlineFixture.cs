using System.Text.Json.Nodes;

namespace Longballer.Game.Tests.online;

/// <summary>
/// A started game online with a fake game server: logins are answered with a fresh token each, the flag, the
/// rankings and the rest with what the test put into <see cref="server_replies"/> (else an empty object).
/// </summary>
public sealed class OnlineFixture : IDisposable
{
    private int _logins;

    private OnlineFixture(bool starter, int flag, Func<FakeHttpHandler.Exchange, (int, string)?>? responder)
    {
        handler = new FakeHttpHandler();
        handler.responder = responder ?? default_responder;
        platform = new FakePlatform(handler);
        login_flag = flag;
        game = TestGame.Create(online: platform);
        Assert.True(game.Host.RunUntil(() => game.App.IsStarted, 600), "start-up did not finish");
        CUserManager.Instance.owner.starter = starter;
    }

    public FakeHttpHandler handler { get; }

    public FakePlatform platform { get; }

    public TestGame game { get; }

    /// <summary>The flag number the fake server's logins answer with.</summary>
    public int login_flag { get; set; }

    public int login_level_rank { get; set; }

    public int login_cs_code { get; set; }

    /// <summary>Replies by request path (without the query), answered with status 200.</summary>
    public Dictionary<string, string> server_replies { get; } = new();

    public static OnlineFixture Started(bool starter = false, int flag = 5, Func<FakeHttpHandler.Exchange, (int, string)?>? responder = null,
        bool wait_for_login = true)
    {
        var f = new OnlineFixture(starter, flag, responder);
        if (wait_for_login)
        {
            f.pump_until(() => CApiUser.Instance.is_connected, "the login");
            f.pump_until(f.api_idle, "the requests after the login");
        }

        return f;
    }

    public (int, string)? default_responder(FakeHttpHandler.Exchange e)
    {
        var path = e.uri.Split('?')[0];
        if (path == CKavelApiManager.login_uri)
        {
            var n = Interlocked.Increment(ref _logins);
            return (200, new JsonObject
            {
                ["token"] = "token-" + n, ["flag_number"] = login_flag, ["player_id"] = e.form().GetValueOrDefault("player_id"),
                ["nickname"] = e.form().GetValueOrDefault("nickname"), ["rank"] = login_level_rank, ["best_flag_number"] = 0,
                ["state"] = 0, ["user_flag_rank"] = 0, ["cs_code"] = login_cs_code, ["singleplay_best_flag_number"] = 0,
                ["multiplay_score"] = "0",
            }.ToJsonString());
        }

        return server_replies.TryGetValue(path, out var body) ? (200, body) : (200, "{}");
    }

    public int logins => _logins;

    public bool api_idle() => api.api_queue.Count == 0 && api.urgent_api_queue.Count == 0;

    public CKavelApiManager api => CKavelApiManager.Instance;

    /// <summary>Steps frames (and lets replies arrive) until the condition holds; fails after the real-time limit.</summary>
    public void pump_until(Func<bool> condition, string what, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, what + " did not happen");
            game.Host.Step();
            if (CMainThreadDispatcher.current.pending == 0)
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>A few frames and a moment for replies in flight, for "nothing happens" checks.</summary>
    public void settle(int frames = 20)
    {
        for (var i = 0; i < frames; i++)
        {
            Thread.Sleep(2);
            game.Host.Step();
        }
    }

    /// <summary>What the count-down screen does before a single-player game, then the game start.</summary>
    public void start_game(GAME_MODE mode)
    {
        var pm = CPlayManager.Instance;
        pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        pm.on_game_select_mode(mode);
        CApiUser.Instance.start_game(false, 0);
        if (mode == GAME_MODE.SPEED)
        {
            pm.instance_pitching_machine();
        }
        else
        {
            pm.instance_pitcher();
        }

        pm.bonus_object_manager.generate(CUserManager.Instance.owner.level);
        CUIManager.Instance.hide_all();
        CUIManager.Instance.show(UI_STATE.GAME_TOP);
        CUIManager.Instance.show(UI_STATE.GAME);
        pm.on_game_start();
    }

    public IReadOnlyList<FakeHttpHandler.Exchange> requests_to(string path) =>
        handler.all.Where(e => e.uri.Split('?')[0] == path).ToArray();

    public void Dispose() => game.Dispose();
}
