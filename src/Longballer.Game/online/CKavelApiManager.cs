using System.Globalization;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The game server transport: two queues (the login goes on the urgent one), one request in flight per queue, the
/// next sent only after the head succeeded. The HTTP transfer runs off the main thread; every reply comes back to
/// the main thread in the frame loop. "TokenExpired" logs in again and repeats the request; any other failure keeps
/// the request at the head and holds its queue until the player retries or cancels in the error popup.
/// </summary>
public sealed class CKavelApiManager : CSingletonMonobehaviour<CKavelApiManager>
{
    public const string token_expired = "TokenExpired";
    public const string token_is_null = "TokenIsNull";
    public const string login_uri = "userwithgoogleplayerid";

    private static readonly EngineLocal<int> season_slot = new(static () => 2);

    /// <summary>The ranking season sent with every ranking and score request.</summary>
    public static int CURRENT_RANKING_SEASON
    {
        get => season_slot.Value;
        set => season_slot.Value = value;
    }

    /// <summary>The server's base address, path "/api" without a slash at the end.</summary>
    public string API_SERVER_URL { get; set; } = string.Empty;

    public string lb_token { get; set; } = string.Empty;

    public Queue<CApiRequest> urgent_api_queue { get; } = new();

    public Queue<CApiRequest> api_queue { get; } = new();

    public Action? on_error_callback { get; private set; }

    public LoginFunc? on_login_callback { get; private set; }

    public bool is_initialized { get; private set; }

    /// <summary>The request of each queue now on the wire, if any.</summary>
    private CApiRequest? _urgent_sending;
    private CApiRequest? _normal_sending;

    /// <summary>A failed head holds its queue until retry or cancel.</summary>
    private bool _urgent_blocked;
    private bool _normal_blocked;

    private CancellationTokenSource _cancel = new();

    /// <summary>True while the head of the queue failed and waits for the player.</summary>
    public bool is_blocked(bool is_urgent) => is_urgent ? _urgent_blocked : _normal_blocked;

    /// <summary>Requests on the wire now (0 to 2).</summary>
    public int in_flight => (_urgent_sending != null ? 1 : 0) + (_normal_sending != null ? 1 : 0);

    public void initialize()
    {
        if (is_initialized)
        {
            return;
        }

        is_initialized = true;
        if (CPlatformOnline.current is { } platform)
        {
            API_SERVER_URL = platform.api_server_url.TrimEnd('/');
        }
    }

    public void add_error_callback(Action callback) => on_error_callback = callback;

    public void add_login_callback(LoginFunc callback) => on_login_callback = callback;

    public void send(CApiRequest request, bool is_urgent)
    {
        if (CPlatformOnline.current == null)
        {
            Log.Info($"api {request.uri}: offline, not sent");
            return;
        }

        var queue = is_urgent ? urgent_api_queue : api_queue;
        queue.Enqueue(request);
        if (queue.Count == 1)
        {
            call_api();
        }
    }

    /// <summary>Sends the head of the urgent queue, else the head of the normal queue, unless it is already on its way.</summary>
    public void call_api()
    {
        if (urgent_api_queue.Count > 0)
        {
            var head = urgent_api_queue.Peek();
            if (!_urgent_blocked && !ReferenceEquals(head, _urgent_sending))
            {
                start(head, true);
            }

            // A waiting or failed login holds the normal queue.
            return;
        }

        if (api_queue.Count > 0)
        {
            var head = api_queue.Peek();
            if (!_normal_blocked && !ReferenceEquals(head, _normal_sending))
            {
                start(head, false);
            }
        }
    }

    /// <summary>Sends the failed head request again.</summary>
    public void retry()
    {
        _urgent_blocked = false;
        _normal_blocked = false;
        if (urgent_api_queue.TryPeek(out var u))
        {
            u.renewals = 0;
        }

        if (api_queue.TryPeek(out var n))
        {
            n.renewals = 0;
        }

        call_api();
    }

    /// <summary>Drops everything queued; replies still on their way are dropped when they arrive.</summary>
    public void clear_requests()
    {
        urgent_api_queue.Clear();
        api_queue.Clear();
        _urgent_sending = null;
        _normal_sending = null;
        _urgent_blocked = false;
        _normal_blocked = false;
    }

    /// <summary>Logs in again (the account's login).</summary>
    public void request_lb_token() => login_to_gameserver_on_android();

    /// <summary>The HTTP request of a queued request, with the current token.</summary>
    public CApiHttpRequest make_www(CApiRequest request) => make_www(request, request.form, API_SERVER_URL, lb_token);

    private static CApiHttpRequest make_www(CApiRequest request, IReadOnlyList<KeyValuePair<string, string>>? form,
        string base_url, string token)
    {
        var headers = new List<KeyValuePair<string, string>>(3)
        {
            new("Content-Type", "application/x-www-form-urlencoded"),
            new("version", "1"),
        };
        if (!string.IsNullOrEmpty(token))
        {
            headers.Add(new("lb_token", token));
        }

        return new CApiHttpRequest(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", base_url, request.uri), headers, form);
    }

    private void start(CApiRequest request, bool is_urgent)
    {
        if (CPlatformOnline.current is not { } platform)
        {
            return;
        }

        if (is_urgent)
        {
            _urgent_sending = request;
        }
        else
        {
            _normal_sending = request;
        }

        var http = platform.http;
        var base_url = API_SERVER_URL;
        var token = lb_token;
        var cancel = _cancel.Token;
        var task = Task.Run(async () =>
        {
            var form = request.form;
            if (request.sent_fields != null)
            {
                var extra = await request.sent_fields(cancel).ConfigureAwait(false);
                if (extra == null)
                {
                    return CApiHttpReply.no_connection("sign-in failed");
                }

                form = form == null ? extra : [.. form, .. extra];
            }

            return await http.send(make_www(request, form, base_url, token), cancel).ConfigureAwait(false);
        }, cancel);
        CMainThreadDispatcher.current.then(task, reply => on_reply(request, is_urgent, reply), "api " + request.uri);
    }

    private void on_reply(CApiRequest request, bool is_urgent, CApiHttpReply? reply)
    {
        if (IsDestroyed)
        {
            return;
        }

        ref var sending = ref is_urgent ? ref _urgent_sending : ref _normal_sending;
        var queue = is_urgent ? urgent_api_queue : api_queue;
        if (!ReferenceEquals(sending, request))
        {
            // Dropped by cancel while it was on its way.
            return;
        }

        sending = null;
        if (queue.Count == 0 || !ReferenceEquals(queue.Peek(), request))
        {
            call_api();
            return;
        }

        reply ??= CApiHttpReply.no_connection("no reply");
        if (!reply.is_error)
        {
            var json = CJsonReply.parse_object(reply.text);
            queue.Dequeue();
            try
            {
                request.callback?.Invoke(json);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"api {request.uri}");
            }

            call_api();
            return;
        }

        var body = reply.text.Trim();
        Log.Info($"api {request.uri}: failed ({(reply.status == 0 ? reply.text : reply.status.ToString(CultureInfo.InvariantCulture))})");
        if (!is_urgent && body == token_expired && request.renewals == 0)
        {
            // Renewed once; the request stays at the head and goes again after the login.
            request.renewals++;
            lb_token = string.Empty;
            if (urgent_api_queue.Count == 0)
            {
                request_lb_token();
            }
            else
            {
                call_api();
            }

            return;
        }

        if (is_urgent)
        {
            _urgent_blocked = true;
        }
        else
        {
            _normal_blocked = true;
        }

        on_error_callback?.Invoke();
    }

    // ---------------------------------------------------------------- login (the server account's)

    /// <summary>The platform sign-in succeeded: log in to the game server.</summary>
    public void on_gamecenter_logged_in() => login_to_gameserver_on_android();

    /// <summary>Logs in only when there is no token yet.</summary>
    public void on_android_connected_for_kavel_api()
    {
        if (string.IsNullOrEmpty(lb_token))
        {
            login_to_gameserver_on_android();
        }
    }

    /// <summary>
    /// Queues the login as urgent with the platform's player id and name; the identity token that proves them is
    /// fetched fresh each time the login is sent.
    /// </summary>
    public void login_to_gameserver_on_android()
    {
        if (CPlatformOnline.current is not { } platform || platform.game_services.player is not { } player)
        {
            Log.Info("game server login: not signed in to the game services");
            return;
        }

        foreach (var queued in urgent_api_queue)
        {
            if (queued.uri == login_uri)
            {
                return;
            }
        }

        var services = platform.game_services;
        var request = new CApiRequest(login_uri,
            [
                new("season", CURRENT_RANKING_SEASON.ToString(CultureInfo.InvariantCulture)), new("player_id", player.player_id),
                new("nickname", player.display_name),
            ], on_login_reply)
        {
            sent_fields = async cancel => await services.identity_token(cancel).ConfigureAwait(false) is { } id
                ? [new("identity_token", id)]
                : null,
        };
        send(request, true);
    }

    private void on_login_reply(System.Text.Json.Nodes.JsonObject? reply)
    {
        var token = CJsonReply.get_string(reply, "token");
        lb_token = token;
        on_login_callback?.Invoke(token, CJsonReply.get_string(reply, "player_id"), CJsonReply.get_int(reply, "flag_number"),
            CJsonReply.get_string(reply, "nickname"), CJsonReply.get_long(reply, "rank"), CJsonReply.get_int(reply, "best_flag_number"),
            CJsonReply.get_int(reply, "state"), CJsonReply.get_long(reply, "user_flag_rank"), CJsonReply.get_int(reply, "cs_code"),
            CJsonReply.get_int(reply, "singleplay_best_flag_number"), CJsonReply.get_int(reply, "multiplay_score"));
    }

    protected override void OnDestroy()
    {
        _cancel.Cancel();
        _cancel.Dispose();
        _cancel = new CancellationTokenSource();
        clear_requests();
    }
}
