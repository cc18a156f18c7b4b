/*
 * Turns a session token into the identity that room connections run under. Token picks the token
 * out of the request, HandleAuthenticateAsync has AccountService resolve it to a session, and the
 * session's id and nickname become claims. RoomHub later reads those claims to build its join
 * requests, so the claim names and the id's format must stay in step with it.
 */
using System.Globalization;
using System.Security.Claims;
using System.Text.Encodings.Web;
using Longballer.Server.Accounts;
using Longballer.Server.Api;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;

namespace Longballer.Server.Rooms.Hosting;

/// <summary>
/// Room connections carry the game API's session token: the "lb_token" header, "Authorization: Bearer …", or the
/// "access_token" query value (browsers cannot set headers on a WebSocket). Unknown or expired tokens are refused;
/// so are accounts the server has flagged, which may not play matches.
/// </summary>
public sealed class RoomTokenHandler(
    IOptionsMonitor<AuthenticationSchemeOptions> options,
    ILoggerFactory logger,
    UrlEncoder encoder,
    AccountService accounts) : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    public const string SchemeName = "lb_token";
    public const string AccountClaim = "account";
    public const string NicknameClaim = "nickname";

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        var token = Token();
        if (token == null)
        {
            // NoResult says this scheme had nothing to judge, unlike Fail, which reports a token
            // that was refused.
            return AuthenticateResult.NoResult();
        }

        // Checked before the account lookup, so an overlong token costs no call to the account
        // service.
        if (token.Length > 128)
        {
            return AuthenticateResult.Fail("token too long");
        }

        var session = await accounts.AuthenticateAsync(token).ConfigureAwait(false);
        if (session == null)
        {
            return AuthenticateResult.Fail("unknown or expired token");
        }

        if (session.State == 1)
        {
            return AuthenticateResult.Fail("account flagged");
        }

        // RoomHub parses the account claim back with long.Parse and the invariant culture. Passing
        // SchemeName as the authentication type is what makes the identity count as authenticated.
        var identity = new ClaimsIdentity(
        [
            new Claim(AccountClaim, session.Id.ToString(CultureInfo.InvariantCulture)),
            new Claim(NicknameClaim, session.Nickname),
        ], SchemeName);
        return AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), SchemeName));
    }

    /// <summary>
    /// The first source that fits wins and the others aren't tried, even if its token proves
    /// invalid. A session header that is empty or sent twice is passed over, and the search goes on
    /// to the next source; null means none fitted.
    /// </summary>
    private string? Token()
    {
        var request = Request;
        if (request.Headers.TryGetValue(ApiSession.TokenHeader, out var header) && header.Count == 1 && !string.IsNullOrEmpty(header[0]))
        {
            return header[0];
        }

        var authorization = request.Headers.Authorization;
        if (authorization.Count == 1 && authorization[0] is { } a && a.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase))
        {
            return a["Bearer ".Length..].Trim();
        }

        return request.Query.TryGetValue("access_token", out var query) && query.Count == 1 && !string.IsNullOrEmpty(query[0]) ? query[0] : null;
    }
}
