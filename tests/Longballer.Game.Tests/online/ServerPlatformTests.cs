/*
 * Runs the game's service clients against a server started in this process and checks what each
 * player sees. xUnit builds a new instance of the class for each test, so every test has a server
 * and a temporary folder to itself. A "computer" is a named folder below that one: two clients on
 * the same name share a stored identity, while two names stand for two machines. Tests block on
 * the asynchronous calls through wait, and Dispose closes the clients, then the server, then
 * removes the folder.
 */
using System.Text;
using Longballer.Server;

namespace Longballer.Game.Tests.online;

/// <summary>
/// The game's clients of the game services and the statistics service against the real server in this process:
/// sign-in, leaderboards, achievements, saved games with a conflict, link codes and title values.
/// </summary>
public sealed class ServerPlatformTests : IDisposable
{
    /// <summary>
    /// The Guid keeps tests that run side by side, or a folder left by an earlier run, from sharing
    /// data.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lb-platform-" + Guid.NewGuid().ToString("N"));
    private readonly RunningServer _server;
    /// <summary>
    /// Clients handed out by computer(), kept so that Dispose can close them before the server
    /// stops.
    /// </summary>
    private readonly List<CServerPlatform> _platforms = new();

    public ServerPlatformTests()
    {
        var options = new ServerOptions
        {
            DataDirectory = Path.Combine(_dir, "server"),
            TablesDirectory = Path.Combine(TestGame.ResourcesDir, "tables"),
        };
        // Settings under the "TitleData:" prefix come back to clients as title values, without the
        // prefix. They must be set before the server starts.
        options.Settings["TitleData:version_android"] = "42";
        options.Settings["TitleData:world_classic"] = "5";
        // A constructor can't await, so the start is blocked on here.
        _server = LongballerServer.StartAsync(options).GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        foreach (var p in _platforms)
        {
            p.Dispose();
        }

        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            // A file still held open makes the delete throw IOException. That is swallowed, so a
            // leftover folder can't fail a test that passed; other exception types still come
            // through.
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A computer of its own: a data folder with its device secret.</summary>
    private CServerPlatform computer(string name)
    {
        // The name decides the folder, so calling this twice with one name gives a second client
        // over the same stored data, like a restart of the game.
        var p = CServerPlatform.create(_server.BaseAddress.ToString(), Path.Combine(_dir, name))!;
        _platforms.Add(p);
        return p;
    }

    /// <summary>
    /// A call that hangs ends in a TimeoutException after 20 seconds. GetResult rethrows the task's
    /// own exception, not an AggregateException.
    /// </summary>
    private static T wait<T>(Task<T> task) => task.WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();

    private const string best_score = "CgkIxqLbq9sXEAIQ41";

    [Fact]
    public void a_computer_signs_in_as_the_same_player_each_time_and_a_new_one_is_another_player()
    {
        var a = computer("a").game_services;
        var first = wait(a.sign_in(default))!;
        var again = wait(computer("a").game_services.sign_in(default))!;
        var other = wait(computer("b").game_services.sign_in(default))!;

        Assert.True(a.is_signed_in);
        Assert.Equal(first.player_id, again.player_id);
        Assert.NotEqual(first.player_id, other.player_id);
        Assert.False(string.IsNullOrEmpty(first.display_name));
        // A fresh identity token is kept and reused while it lasts.
        Assert.Same(wait(a.identity_token(default)), wait(a.identity_token(default)));
    }

    [Fact]
    public void scores_rank_on_the_boards_and_the_own_row_is_marked()
    {
        var a = computer("a").game_services;
        var b = computer("b").game_services;
        wait(a.sign_in(default));
        wait(b.sign_in(default));
        Assert.True(wait(a.submit_score(best_score, 500, default)));
        Assert.True(wait(b.submit_score(best_score, 900, default)));
        // A lower score is accepted with true but doesn't replace the better one: after 500 and
        // then 300, the row below still shows 500.
        Assert.True(wait(a.submit_score(best_score, 300, default)));

        var top = wait(a.load_top_scores(best_score, 10, default))!;
        var around = wait(b.load_player_centered_scores(best_score, 3, default))!;

        // Player a loads this list, so the mark is on the 500 row; b's 900 ranks first and is
        // unmarked.
        Assert.Equal([(1L, 900L, false), (2L, 500L, true)], top.entries.Select(e => (e.rank, e.score, e.me)));
        Assert.Contains(around.entries, e => e.me && e.score == 900);
        Assert.False(wait(a.submit_score("no-such-board", 1, default)));
    }

    [Fact]
    public void unlocked_achievements_are_listed_with_their_time()
    {
        var a = computer("a").game_services;
        wait(a.sign_in(default));
        Assert.True(wait(a.unlock_achievement("CgkIxqLbq9sXEAIQ01", default)));
        // Unlocking twice succeeds both times, yet the list below holds a single entry.
        Assert.True(wait(a.unlock_achievement("CgkIxqLbq9sXEAIQ01", default)));
        Assert.False(wait(a.unlock_achievement("unknown", default)));

        var list = wait(a.load_achievements(default))!;

        var one = Assert.Single(list);
        Assert.Equal("CgkIxqLbq9sXEAIQ01", one.id);
        // Server and test read the same machine clock, so the window only has to cover the run
        // time and small rounding.
        Assert.InRange(one.unlocked_at, DateTime.UtcNow.AddMinutes(-5), DateTime.UtcNow.AddMinutes(1));
    }

    [Fact]
    public void a_saved_game_is_written_and_read_back_and_a_write_from_a_stale_version_becomes_a_conflict()
    {
        var a = computer("a").game_services;
        wait(a.sign_in(default));
        Assert.Empty(wait(a.list_saved_games(default))!);
        // Opening a name that was never written gives a game with empty data, not null. That
        // object is the base for the first write.
        var opened = wait(a.open_saved_game("longballer_profile", default))!;
        Assert.Empty(opened.game.data);

        // The write is tied to the version held in opened.game. Once it succeeds, that object is
        // out of date, which the stale write further down relies on.
        Assert.True(wait(a.write_saved_game(opened.game, Encoding.UTF8.GetBytes("first"), "638000000000000000", default)));
        var listed = Assert.Single(wait(a.list_saved_games(default))!);
        Assert.Equal(("longballer_profile", "638000000000000000"), (listed.name, listed.description));
        var reread = wait(a.open_saved_game("longballer_profile", default))!;
        Assert.Equal("first", Encoding.UTF8.GetString(reread.game.data));
        Assert.Null(reread.conflict);

        // The first version again: another write came in between.
        Assert.False(wait(a.write_saved_game(opened.game, Encoding.UTF8.GetBytes("stale"), "", default)));
        var both = wait(a.open_saved_game("longballer_profile", default))!;
        Assert.Equal("stale", Encoding.UTF8.GetString(both.conflict!.data));
        // Passing true keeps the conflicting copy, so "stale" wins over "first", and the next open
        // reports no conflict.
        var kept = wait(a.resolve_saved_game(both, true, default))!;
        Assert.Equal("stale", Encoding.UTF8.GetString(kept.data));
        Assert.Null(wait(a.open_saved_game("longballer_profile", default))!.conflict);
    }

    [Fact]
    public void a_link_code_moves_the_player_to_another_computer_once()
    {
        var old = computer("old").game_services;
        var fresh = computer("new").game_services;
        var player = wait(old.sign_in(default))!;
        // The two must start as different players, or the move below would prove nothing.
        Assert.NotEqual(player.player_id, wait(fresh.sign_in(default))!.player_id);
        var code = wait(old.create_link_code(default))!;
        Assert.Matches("^[A-Z2-9]{4}-[A-Z2-9]{4}$", code.code);

        Assert.Equal(LINK_RESULT.OK, wait(fresh.redeem_link_code(code.code, default)));
        // Redeeming switches the running client to the old player at once, with no new sign-in.
        Assert.Equal(player.player_id, fresh.player!.player_id);
        // A new client over the same folder signs in as the moved player too, so the change
        // outlives the client that redeemed the code.
        Assert.Equal(player.player_id, wait(computer("new").game_services.sign_in(default))!.player_id);
        // The code was used up above, so a third machine is refused. The next line tries a code of
        // the right shape that wasn't issued here and gets the same answer.
        Assert.Equal(LINK_RESULT.INVALID, wait(computer("third").game_services.redeem_link_code(code.code, default)));
        Assert.Equal(LINK_RESULT.INVALID, wait(computer("fourth").game_services.redeem_link_code("ZZZZ-ZZZZ", default)));
    }

    [Fact]
    public void the_statistics_service_answers_its_title_values_after_the_login()
    {
        var p = computer("a");
        var stats = p.statistics;
        // Before the login the answer is null, not an empty set.
        Assert.Null(wait(stats.get_title_data(["version_android"], default)));

        Assert.True(wait(stats.login(p.device_id, true, default)));
        // No value was configured for the speed key in the constructor, so only the other two are
        // checked.
        var values = wait(stats.get_title_data([CStatisticsServiceManager.key_version, CStatisticsServiceManager.key_world_classic,
            CStatisticsServiceManager.key_world_speed], default))!;

        Assert.Equal("42", values[CStatisticsServiceManager.key_version]);
        Assert.Equal("5", values[CStatisticsServiceManager.key_world_classic]);
    }

    [Fact]
    public void an_address_where_no_server_answers_is_reported_as_failures()
    {
        // Made without computer() because the address differs, so this test disposes the client
        // itself.
        using var p = CServerPlatform.create("http://127.0.0.1:9/", Path.Combine(_dir, "nowhere"))!;

        Assert.Null(wait(p.game_services.sign_in(default)));
        Assert.False(wait(p.statistics.login(p.device_id, true, default)));
        var reply = wait(p.http.send(new CApiHttpRequest(p.api_server_url + "/userflagrankings", [], null), default));
        Assert.True(reply.is_error);
        // Status 0 means that no HTTP reply came back at all, unlike an error status sent by a
        // server.
        Assert.Equal(0, reply.status);
    }
}
