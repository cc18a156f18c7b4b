/*
 * Tests the transport with a fake server whose replies the test controls, so the order of events
 * is fixed and doesn't hang on timing. A request that the responder leaves unanswered sits in
 * handler.waiting until the test answers it, and that list shows what is on the wire at any
 * moment. The fixture has already logged in once when a test begins, so its first token is
 * "token-1" and a second login brings "token-2". pump_until drives the game up to an expected
 * event, and settle lets it run on to show that nothing further happens. The last two tests need
 * no fake server: one runs the game offline, the other only parses JSON.
 */
using System.Text.Json.Nodes;

namespace Longballer.Game.Tests.online;

/// <summary>
/// The game server transport over a real HTTP client and a held-back fake server: queues, one request in flight per
/// queue, the token renewal and the error popup.
/// </summary>
public sealed class TransportTests
{
    /// <summary>A fixture whose server answers logins at once and holds every other request for the test.</summary>
    private static OnlineFixture held()
    {
        var f = OnlineFixture.Started();
        // Returning null leaves the request in handler.waiting. Logins must be answered here, or a
        // token renewal would stall.
        f.handler.responder = e => e.uri.StartsWith(CKavelApiManager.login_uri, StringComparison.Ordinal) ? f.default_responder(e) : null;
        return f;
    }

    /// <summary>
    /// Builds a GET whose callback logs the uri and the reply, for example a:{"n":1}, or "none"
    /// when the reply is null.
    /// </summary>
    private static CApiRequest get(string uri, List<string> log) => new(uri, null, r => log.Add(uri + ":" + (r?.ToJsonString() ?? "none")));

    [Fact]
    public void requests_carry_the_headers_and_a_get_has_no_body()
    {
        using var f = held();
        var api = f.api;
        api.send(new CApiRequest("userflagrankings", null, null), false);
        // Form fields turn the request into a POST. The space and the ampersand in the note would
        // break the form if they weren't encoded.
        api.send(new CApiRequest("flags", [new("flag_number", "7"), new("note", "a b&c")], null), false);
        // Only the GET is out, though both were sent: the POST waits for its reply.
        f.pump_until(() => f.handler.waiting.Count == 1, "the GET");
        var g = f.handler.waiting[0];
        f.handler.answer(g, 200, "{}");
        f.pump_until(() => f.handler.waiting.Count == 1 && f.handler.waiting[0].uri == "flags", "the POST");
        var p = f.handler.waiting[0];

        // The body is empty, yet the content type checked next is still expected on a GET.
        Assert.Equal(("GET", "/api/userflagrankings", ""), (g.method, g.path_and_query, g.body));
        Assert.Equal("application/x-www-form-urlencoded", g.content_type);
        Assert.Equal("1", g.headers["version"]);
        Assert.Equal(api.lb_token, g.headers["lb_token"]);
        Assert.Equal("POST", p.method);
        Assert.Equal(new Dictionary<string, string> { ["flag_number"] = "7", ["note"] = "a b&c" }, p.form());

        // The login itself goes without a token, with the game-services player and a fresh identity token.
        var login = f.requests_to(CKavelApiManager.login_uri)[0];
        Assert.False(login.headers.ContainsKey("lb_token"));
        Assert.Equal(("2", "lb0000000000000001", "Tester"), (login.form()["season"], login.form()["player_id"], login.form()["nickname"]));
        Assert.StartsWith("identity-", login.form()["identity_token"]);
    }

    [Fact]
    public void requests_on_one_queue_go_out_one_after_another_each_after_the_previous_reply()
    {
        using var f = held();
        var log = new List<string>();
        foreach (var uri in (string[])["a", "b", "c"])
        {
            f.api.send(get(uri, log), false);
        }

        foreach (var (uri, body) in (ReadOnlySpan<(string, string)>)[("a", """{"n":1}"""), ("b", "[1,2]"), ("c", """{"n":3}""")])
        {
            f.pump_until(() => f.handler.waiting.Count == 1, uri + " on the wire");
            // Lets a second request go out if the queue allowed it; Single then proves that just
            // one is in flight.
            f.settle();
            var only = Assert.Single(f.handler.waiting);
            Assert.Equal(uri, only.uri);
            f.handler.answer(only, 200, body);
        }

        f.pump_until(() => log.Count == 3, "the callbacks");
        // A reply that is no JSON object reaches its callback as none.
        Assert.Equal(["a:{\"n\":1}", "b:none", "c:{\"n\":3}"], log);
    }

    [Fact]
    public void a_login_queued_behind_a_request_in_flight_goes_out_at_once_and_holds_the_rest()
    {
        using var f = held();
        var log = new List<string>();
        f.api.send(get("slow", log), false);
        f.api.send(get("after", log), false);
        f.pump_until(() => f.handler.waiting.Count == 1, "the first request");

        // Asks for a login while "slow" is unanswered and "after" is still queued.
        f.api.request_lb_token();
        // The login is answered while the first request still waits for its reply.
        f.pump_until(() => f.logins == 2 && f.handler.waiting.Count == 1, "the second login");
        Assert.Equal("slow", f.handler.waiting[0].uri);
        f.handler.answer(f.handler.waiting[0], 200, "{}");
        f.pump_until(() => log.Count == 1 && f.handler.waiting.Count == 1, "the next request");

        Assert.Equal("after", f.handler.waiting[0].uri);
        // The token is read when a request goes out, not when it is queued: "after" was queued
        // under token-1 but carries token-2.
        Assert.Equal("token-2", f.handler.waiting[0].headers["lb_token"]);
    }

    [Fact]
    public void token_expired_logs_in_again_and_repeats_the_request_whose_callback_runs_once()
    {
        using var f = held();
        var log = new List<string>();
        // The popup counts how often it was shown, so the test compares with the count from
        // before.
        var popups = CApiErrorPopup.instance!.shown_count;
        f.api.send(get("usergameinfo?user_idx=4", log), false);
        f.pump_until(() => f.handler.waiting.Count == 1, "the request");
        var first = f.handler.waiting[0];
        Assert.Equal("token-1", first.headers["lb_token"]);

        f.handler.answer(first, 401, "TokenExpired");
        // The repeat has the same uri as the original, so only the check against the first object
        // tells them apart.
        f.pump_until(() => f.handler.waiting is [{ uri: "usergameinfo?user_idx=4" } w] && w != first, "the repeat");
        var again = f.handler.waiting[0];
        f.handler.answer(again, 200, """{"result":0}""");
        f.pump_until(() => log.Count == 1, "the callback");
        // Runs on after the first callback, so that a second one would appear in the log.
        f.settle();

        Assert.Equal(2, f.logins);
        Assert.Equal(("usergameinfo?user_idx=4", "token-2"), (again.uri, again.headers["lb_token"]));
        Assert.Equal(["usergameinfo?user_idx=4:{\"result\":0}"], log);
        Assert.Equal(popups, CApiErrorPopup.instance.shown_count);
        Assert.True(CApiUser.Instance.is_connected);
    }

    [Fact]
    public void a_token_that_expires_again_right_after_the_new_login_is_an_error_not_a_loop()
    {
        using var f = OnlineFixture.Started();
        OnlineFixture fx = f;
        // Every request but the login is refused, even with a new token.
        f.handler.responder = e => e.uri.StartsWith(CKavelApiManager.login_uri, StringComparison.Ordinal) ? fx.default_responder(e) : (401, "TokenExpired");
        var log = new List<string>();
        f.api.send(get("gmrewardlist", log), false);

        f.pump_until(() => CApiErrorPopup.is_showing, "the error popup");
        f.settle();

        // The request goes out and is refused, a login follows, and the repeat is refused too.
        // Then the popup opens, which makes two attempts, and two logins counting the one at
        // start-up.
        Assert.Equal(2, f.requests_to("gmrewardlist").Count);
        Assert.Equal(2, f.logins);
        Assert.Empty(log);
        // The false argument asks about the normal queue, as it does in send.
        Assert.True(f.api.is_blocked(false));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void a_failure_holds_its_queue_until_the_player_retries_or_cancels(bool retry)
    {
        using var f = held();
        var log = new List<string>();
        // The fixture's own start-up requests are in handler.all already and must be left out of
        // the count.
        var before = f.handler.all.Count;
        f.api.send(get("first", log), false);
        f.pump_until(() => f.handler.waiting.Count == 1, "the first request");
        f.handler.answer(f.handler.waiting[0], 500, "boom");
        f.pump_until(() => CApiErrorPopup.is_showing, "the error popup");
        // Puts the wait overlay up by hand, so the cancel branch can check that it is taken down.
        COnlineLoading.set(true);

        f.api.send(get("second", log), false);
        f.settle();
        Assert.Empty(f.handler.waiting);
        // The second request was accepted while the queue was held, but it didn't reach the wire.
        Assert.Equal(["first"], f.handler.all.Skip(before).Select(e => e.uri));

        var popup = CApiErrorPopup.instance!;
        if (retry)
        {
            // Retry sends the failed request again ahead of what waits behind it, so the callbacks
            // keep the order sent.
            popup.on_retry();
            f.pump_until(() => f.handler.waiting.Count == 1, "the retried request");
            Assert.Equal("first", f.handler.waiting[0].uri);
            f.handler.answer(f.handler.waiting[0], 200, "{}");
            f.pump_until(() => f.handler.waiting.Count == 1, "the second request");
            Assert.Equal("second", f.handler.waiting[0].uri);
            f.handler.answer(f.handler.waiting[0], 200, "{}");
            f.pump_until(() => log.Count == 2, "both callbacks");
            Assert.Equal(["first:{}", "second:{}"], log);
        }
        else
        {
            // Cancel empties the queue without running either callback.
            popup.on_cancel();
            f.settle();
            Assert.Empty(f.handler.waiting);
            Assert.Empty(log);
            Assert.Empty(f.api.api_queue);
            // The wait overlay the failed request had put up goes with it.
            Assert.False(CPopupStyle.is_active(UI_STATE.LOADING));
            f.api.send(get("later", log), false);
            f.pump_until(() => f.handler.waiting.Count == 1, "a new request");
            Assert.Equal("later", f.handler.waiting[0].uri);
        }

        Assert.False(CApiErrorPopup.is_showing);
    }

    [Fact]
    public void a_failed_login_holds_the_normal_queue_too_until_retry()
    {
        using var f = OnlineFixture.Started();
        var fails = true;
        OnlineFixture fx = f;
        // The lambda reads fails on each call, so clearing the flag below lets the retried login
        // through. Other requests get 200 at once.
        f.handler.responder = e => e.uri.StartsWith(CKavelApiManager.login_uri, StringComparison.Ordinal)
            ? fails ? (503, "down") : fx.default_responder(e)
            : (200, "{}");
        var log = new List<string>();
        f.api.request_lb_token();
        f.pump_until(() => CApiErrorPopup.is_showing, "the error popup");
        f.api.send(get("waits", log), false);
        f.settle();
        // The login and this request are on different queues, but a failed login holds both.
        Assert.Empty(f.requests_to("waits"));

        fails = false;
        CApiErrorPopup.instance!.on_retry();
        f.pump_until(() => log.Count == 1, "the held request");

        // Counts the start-up login and the successful retry; the refused attempt isn't included.
        Assert.Equal(2, f.logins);
        Assert.Equal("token-2", f.requests_to("waits")[0].headers["lb_token"]);
    }

    [Fact]
    public void a_reply_that_arrives_after_cancel_runs_no_callback()
    {
        using var f = held();
        var log = new List<string>();
        f.api.send(get("slow", log), false);
        f.pump_until(() => f.handler.waiting.Count == 1, "the request");
        // Clears the requests while one is still on the wire, so its reply arrives for a request
        // that is no longer wanted.
        f.api.clear_requests();
        f.handler.answer(f.handler.waiting[0], 200, "{}");
        f.settle();

        Assert.Empty(log);
        // The late reply must still end the exchange, or the count would stay above zero.
        Assert.Equal(0, f.api.in_flight);
    }

    [Fact]
    public void offline_nothing_is_queued_or_sent()
    {
        // Started without an online platform, so there is no connection and send leaves the queue
        // empty.
        using var game = TestGame.Started();
        var api = CKavelApiManager.Instance;
        api.send(new CApiRequest("flags", [new("flag_number", "1")], null), false);

        Assert.Empty(api.api_queue);
        Assert.False(CApiUser.Instance.is_connected);
        Assert.Null(CPlatformOnline.current);
    }

    [Fact]
    public void reply_numbers_read_from_numbers_or_digit_strings_and_bad_values_do_not_stop_the_game()
    {
        // One value for each case: number, digit string, other text, boolean, a number too big for
        // an int, and digits with a sign and spaces.
        var o = JsonNode.Parse("""{"a":12,"b":"34","c":"x","d":true,"e":9999999999,"f":" -5 "}""")!.AsObject();

        Assert.Equal((12, 34, 0, 0), (CJsonReply.get_int(o, "a"), CJsonReply.get_int(o, "b"), CJsonReply.get_int(o, "c"), CJsonReply.get_int(o, "d")));
        // 9999999999 is above the int limit of 2147483647, so get_int gives 0 and not a wrapped
        // value, while get_long reads it whole.
        Assert.Equal((9999999999L, 0, -5L), (CJsonReply.get_long(o, "e"), CJsonReply.get_int(o, "e"), CJsonReply.get_long(o, "f")));
        Assert.Equal(0, CJsonReply.get_int(o, "missing"));
        // Valid JSON that isn't an object gives null, and so does malformed text on the next line,
        // with no exception.
        Assert.Null(CJsonReply.parse_object("[1]"));
        Assert.Null(CJsonReply.parse_object("{not json"));
    }
}
