/*
 * Sends the server requests with missing, altered, expired or reused credentials and checks that
 * they are refused. Identity tokens are signed JWTs that prove a player id; a login trades one for
 * a session token, which the game API then asks for. Login, Forge and Tamper build the requests
 * and the bad tokens. Several tests also make a request that must succeed, so that a server
 * refusing everything would not pass. Each test starts its own app, with its own accounts, clock
 * and log.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Longballer.Server.Accounts;
using Longballer.Server.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace Longballer.Server.Tests;

/// <summary>Logins, sessions, link codes and saved games refuse whoever is not the player.</summary>
public sealed class SecurityTests
{
    /// <summary>
    /// A null identityToken leaves the form field out altogether, so the server sees a request
    /// without a token and not one with an empty token.
    /// </summary>
    private static Task<HttpResponseMessage> Login(TestApp app, string playerId, string? identityToken, string nickname = "Slugger")
    {
        var form = new Dictionary<string, string> { ["season"] = "2", ["player_id"] = playerId, ["nickname"] = nickname };
        if (identityToken != null)
        {
            form["identity_token"] = identityToken;
        }

        return app.Api(HttpMethod.Post, "userwithgoogleplayerid", null, form);
    }

    /// <summary>
    /// Makes a well-formed token with the server's audience, a current time window and, by default,
    /// its issuer. With a key the server does not know, the signature is then what remains to
    /// refuse.
    /// </summary>
    private static string Forge(string playerId, ECDsa key, string issuer = "longballer", DateTime? expires = null)
    {
        var handler = new JsonWebTokenHandler { SetDefaultTimesOnTokenCreation = false };
        var now = DateTime.UtcNow;
        return handler.CreateToken(new SecurityTokenDescriptor
        {
            Issuer = issuer,
            Audience = "longballer",
            IssuedAt = now,
            NotBefore = now,
            Expires = expires ?? now.AddMinutes(5),
            Claims = new Dictionary<string, object> { ["sub"] = playerId },
            SigningCredentials = new SigningCredentials(new ECDsaSecurityKey(key), SecurityAlgorithms.EcdsaSha256),
        });
    }

    /// <summary>
    /// Puts another player id into the payload but keeps the old header and signature. The
    /// signature was computed over the old payload, so it no longer fits. The payload must hold a
    /// string sub claim written without spaces.
    /// </summary>
    private static string Tamper(string token, string playerId)
    {
        var parts = token.Split('.');
        var payload = Encoding.UTF8.GetString(Base64UrlEncoder.DecodeBytes(parts[1]));
        // The search text is seven characters long, so start is the first character of the id: in
        // {"sub":"lbA"} the text is found at 1, start is 8 and end, the closing quote, is 11.
        var start = payload.IndexOf("\"sub\":\"", StringComparison.Ordinal) + 7;
        var end = payload.IndexOf('"', start);
        payload = payload[..start] + playerId + payload[end..];
        return $"{parts[0]}.{Base64UrlEncoder.Encode(payload)}.{parts[2]}";
    }

    [Fact]
    public async Task A_login_needs_a_valid_identity_token_for_that_player()
    {
        await using var app = await TestApp.StartAsync();
        var victim = await app.SignInAsync("Victim");
        var attacker = await app.SignInAsync("Attacker");
        using var otherKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var tokens = app.Services.GetRequiredService<IdentityTokens>();
        // The header claims alg none and nothing follows the last dot. The claims are right for
        // the victim and run for an hour, so a server that went by the header would accept it.
        var unsigned = $"{Base64UrlEncoder.Encode("{\"alg\":\"none\",\"typ\":\"JWT\"}")}.{Base64UrlEncoder.Encode($"{{\"sub\":\"{victim.PlayerId}\",\"iss\":\"longballer\",\"aud\":\"longballer\",\"exp\":{DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds()}}}")}.";
        // Taken after both sign-ins, so the comparison below shows only what the refused logins
        // changed.
        var before = await app.SnapshotAsync();

        // The cases fail for different reasons: the expired token comes from the app's own
        // IdentityTokens, so its time is at fault and not its signature, while the attacker's own
        // token is sound but names another player.
        var refused = new (string Case, string? Token)[]
        {
            ("no token", null),
            ("the attacker's own token", attacker.IdentityToken),
            ("signed with another key", Forge(victim.PlayerId, otherKey)),
            ("another issuer's token", Forge(victim.PlayerId, otherKey, issuer: "someone")),
            ("the attacker's token with the victim's id put in", Tamper(attacker.IdentityToken, victim.PlayerId)),
            ("unsigned", unsigned),
            ("expired", tokens.Issue(victim.PlayerId, DateTimeOffset.UtcNow - TimeSpan.FromHours(1))),
            ("random text", Secrets.NewToken()),
        };
        foreach (var (name, token) in refused)
        {
            var r = await Login(app, victim.PlayerId, token);
            Assert.True(r.StatusCode == HttpStatusCode.Unauthorized, $"{name}: {(int)r.StatusCode}");
        }

        Assert.Equal(before, await app.SnapshotAsync());
        Assert.Equal(HttpStatusCode.OK, (await Login(app, victim.PlayerId, victim.IdentityToken)).StatusCode);
    }

    [Fact]
    public async Task The_game_services_refuse_forged_and_expired_identity_tokens()
    {
        await using var app = await TestApp.StartAsync();
        var p = await app.SignInAsync();
        using var otherKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var tokens = app.Services.GetRequiredService<IdentityTokens>();
        foreach (var token in new[]
        {
            Forge(p.PlayerId, otherKey),
            tokens.Issue(p.PlayerId, DateTimeOffset.UtcNow - TimeSpan.FromHours(1)),
            Tamper(p.IdentityToken, "lb0000000000000000"),
        })
        {
            // The copy changes only the identity token; p keeps its valid one for the last check.
            var r = await app.Service(HttpMethod.Get, "/services/savedgames", p with { IdentityToken = token });
            Assert.Equal(HttpStatusCode.Unauthorized, r.StatusCode);
        }

        Assert.Equal(HttpStatusCode.Unauthorized, (await app.Client.GetAsync("/services/achievements")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await app.Service(HttpMethod.Get, "/services/savedgames", p)).StatusCode);
    }

    [Fact]
    public async Task Sessions_answer_TokenIsNull_and_TokenExpired_as_the_transport_expects()
    {
        await using var app = await TestApp.StartAsync(settings: new() { ["Sessions:Lifetime"] = "01:00:00" });
        var p = await app.LoginAsync();

        // Returns status and body together, because both refusals are 401 and only the text tells
        // them apart.
        async Task<(HttpStatusCode, string)> Gifts(string? token)
        {
            var r = await app.Api(HttpMethod.Get, "gmrewardlist", token);
            return (r.StatusCode, await r.Content.ReadAsStringAsync());
        }

        Assert.Equal((HttpStatusCode.Unauthorized, "TokenIsNull"), await Gifts(null));
        Assert.Equal((HttpStatusCode.Unauthorized, "TokenIsNull"), await Gifts(string.Empty));
        // An unknown token and a real one with a letter added get the same answer as an expired
        // one; TokenIsNull is for a null or empty token.
        Assert.Equal((HttpStatusCode.Unauthorized, "TokenExpired"), await Gifts(Secrets.NewToken()));
        Assert.Equal((HttpStatusCode.Unauthorized, "TokenExpired"), await Gifts(p.LbToken + "x"));
        Assert.Equal(HttpStatusCode.OK, (await Gifts(p.LbToken)).Item1);

        // The lifetime was set to one hour, so at 61 minutes the token that just worked is
        // refused.
        app.Clock.Advance(TimeSpan.FromMinutes(61));
        Assert.Equal((HttpStatusCode.Unauthorized, "TokenExpired"), await Gifts(p.LbToken));
        // The store never holds the token itself.
        Assert.DoesNotContain(p.LbToken!, await app.SnapshotAsync());
        // Finding the hash shows that the snapshot covers sessions, without which the missing
        // plain token would prove nothing.
        Assert.Contains(Secrets.Hash(p.LbToken!), await app.SnapshotAsync());
    }

    [Fact]
    public async Task A_link_code_moves_the_player_once_and_only_while_fresh()
    {
        await using var app = await TestApp.StartAsync();
        var old = await app.LoginAsync("Mover");
        await app.SubmitSingleAsync(old, 0, 4321);

        // Asks for a code as the old device; each new code replaces the one before it.
        async Task<string> NewCode() =>
            (await TestApp.Json(await app.Service(HttpMethod.Post, "/services/linkcode", old))).GetProperty("code").GetString()!;

        Task<HttpResponseMessage> Link(string secret, string code) => app.Client.PostAsync("/services/link",
            new FormUrlEncodedContent(new Dictionary<string, string> { ["device_secret"] = secret, ["code"] = code }));

        var code = await NewCode();
        // Two groups of four from A to Z and 2 to 9, so the digits 0 and 1 cannot occur.
        Assert.Matches("^[A-Z2-9]{4}-[A-Z2-9]{4}$", code);
        var newSecret = Secrets.NewToken();
        // The code is sent as a person might type it: ABCD-2345 goes out as abcd 2345 and must
        // still match.
        var linked = await TestApp.Json(await Link(newSecret, code.ToLowerInvariant().Replace("-", " ")));
        Assert.Equal(old.PlayerId, linked.GetProperty("player_id").GetString());

        // Used once: a second device cannot take it again.
        Assert.Equal(HttpStatusCode.BadRequest, (await Link(Secrets.NewToken(), code)).StatusCode);

        // Both devices now sign in as the same player.
        var again = await TestApp.Json(await app.Client.PostAsync("/services/signin",
            new FormUrlEncodedContent(new Dictionary<string, string> { ["device_secret"] = newSecret })));
        Assert.Equal(old.PlayerId, again.GetProperty("player_id").GetString());
        var oldAgain = await TestApp.Json(await app.Client.PostAsync("/services/signin",
            new FormUrlEncodedContent(new Dictionary<string, string> { ["device_secret"] = old.DeviceSecret })));
        Assert.Equal(old.PlayerId, oldAgain.GetProperty("player_id").GetString());

        // Expired codes and replaced codes do not link.
        var stale = await NewCode();
        // Eleven minutes on the app's clock outlasts a code, so this one is refused although it
        // was never used.
        app.Clock.Advance(TimeSpan.FromMinutes(11));
        Assert.Equal(HttpStatusCode.BadRequest, (await Link(Secrets.NewToken(), stale)).StatusCode);
        // Both codes are fresh here, so the first fails because the second replaced it, and the
        // second still links.
        var first = await NewCode();
        var second = await NewCode();
        Assert.Equal(HttpStatusCode.BadRequest, (await Link(Secrets.NewToken(), first)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Link(Secrets.NewToken(), second)).StatusCode);
    }

    [Fact]
    public async Task A_player_cannot_reach_another_players_saved_game()
    {
        await using var app = await TestApp.StartAsync();
        var owner = await app.SignInAsync("Owner");
        var other = await app.SignInAsync("Other");
        // Opening comes first, as it sets the game up at version 1, which the write below builds
        // on.
        await app.Service(HttpMethod.Post, "/services/savedgames/profile/open", owner);
        var secret = Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"gold\":999999}"));
        var wrote = await app.Service(HttpMethod.Post, "/services/savedgames/profile", owner,
            new() { ["version"] = "1", ["data"] = secret, ["description"] = "1" });
        Assert.Equal(HttpStatusCode.OK, wrote.StatusCode);

        Assert.Empty((await TestApp.Json(await app.Service(HttpMethod.Get, "/services/savedgames", other))).GetProperty("list").EnumerateArray());
        // Same name, other player: this opens a separate game of Other's own, without the owner's
        // data.
        var opened = await TestApp.Json(await app.Service(HttpMethod.Post, "/services/savedgames/profile/open", other));
        Assert.Equal(string.Empty, opened.GetProperty("base").GetProperty("data").GetString());
        // Version 2 is where the owner's game now stands. Other's game has not been written, so
        // the number does not fit it and the write is a conflict.
        var overwrite = await app.Service(HttpMethod.Post, "/services/savedgames/profile", other,
            new() { ["version"] = "2", ["data"] = "AAAA", ["description"] = "x" });
        Assert.Equal(HttpStatusCode.Conflict, overwrite.StatusCode);

        // The owner still reads the first write, and Other's refused one has not been recorded as
        // a conflict on the owner's game.
        var mine = await TestApp.Json(await app.Service(HttpMethod.Post, "/services/savedgames/profile/open", owner));
        Assert.Equal(secret, mine.GetProperty("base").GetProperty("data").GetString());
        Assert.Equal(0, mine.GetProperty("conflict").GetInt32());
    }

    [Fact]
    public async Task Sign_in_and_login_are_rate_limited()
    {
        await using var app = await TestApp.StartAsync(settings: new()
        {
            ["RateLimits:SignInPerMinute"] = "3", ["RateLimits:LoginPerMinute"] = "2",
        });
        var statuses = new List<HttpStatusCode>();
        // A new secret each time shows that the limit does not count per device: with three
        // allowed, calls four and five get 429.
        for (var i = 0; i < 5; i++)
        {
            statuses.Add((await app.Client.PostAsync("/services/signin", new FormUrlEncodedContent(
                new Dictionary<string, string> { ["device_secret"] = Secrets.NewToken() }))).StatusCode);
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        var logins = new List<HttpStatusCode>();
        // Logins have their own count, since the sign-ins are used up by now. Failed attempts
        // count too: two get 401 and the third 429.
        for (var i = 0; i < 3; i++)
        {
            logins.Add((await Login(app, "lb0000000000000000", Secrets.NewToken())).StatusCode);
        }

        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests], logins);
    }

    [Fact]
    public async Task No_secret_or_token_reaches_the_log_and_the_signing_key_is_private()
    {
        await using var app = await TestApp.StartAsync();
        var p = await app.LoginAsync("Quiet");
        await app.SubmitSingleAsync(p, 0, 10);
        await app.Service(HttpMethod.Post, "/services/linkcode", p);
        await app.Api(HttpMethod.Get, "gmrewardlist", "bogus-token-value-1234567890");
        await app.Client.PostAsync("/stats/login", new FormUrlEncodedContent(new Dictionary<string, string> { ["device_id"] = "device-1234" }));

        var log = string.Join('\n', app.Logs.Lines);
        // Without this check an empty log would pass the ones below.
        Assert.Contains("/api/singleplayscoresv2", log);
        foreach (var secret in new[] { p.DeviceSecret, p.IdentityToken, p.LbToken!, "bogus-token-value-1234567890", "device-1234" })
        {
            Assert.DoesNotContain(secret, log);
        }

        var key = Path.Combine(app.Folder, SigningKey.FileName);
        Assert.True(File.Exists(key));
        // File.GetUnixFileMode is not supported on Windows. Elsewhere the mode must be exactly
        // read and write for the owner, 0600.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        }
    }

    [Fact]
    public async Task A_configured_signing_key_is_used_instead_of_a_generated_one()
    {
        using var ecdsa = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        await using var app = await TestApp.StartAsync(settings: new() { ["Identity:SigningKeyPem"] = ecdsa.ExportPkcs8PrivateKeyPem() });
        var p = await app.SignInAsync();
        Assert.False(File.Exists(Path.Combine(app.Folder, SigningKey.FileName)));
        var handler = new JsonWebTokenHandler();
        // Checks the signature with the test's own key, so it passes only if the server signed
        // with the configured one.
        var result = await handler.ValidateTokenAsync(p.IdentityToken, new TokenValidationParameters
        {
            ValidIssuer = "longballer", ValidAudience = "longballer", IssuerSigningKey = new ECDsaSecurityKey(ecdsa),
        });
        Assert.True(result.IsValid);
        _ = app.Services.GetRequiredService<IdentitySettings>();
    }
}
