using Longballer.Server.Accounts;
using Longballer.Server.Storage;

namespace Longballer.Server.Api;

/// <summary>
/// Checks the game API's headers. "version" must be "1". Every request but the login carries "lb_token": without it
/// the reply is 401 "TokenIsNull"; with a token that is unknown or past its lifetime it is 401 "TokenExpired", on
/// which the game logs in again by itself and repeats the request.
/// </summary>
public static class ApiSession
{
    public const string TokenHeader = "lb_token";
    public const string VersionHeader = "version";
    public const string TokenExpired = "TokenExpired";
    public const string TokenIsNull = "TokenIsNull";

    private const string AccountKey = "longballer.account";

    public static async ValueTask<object?> CheckVersion(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var version = context.HttpContext.Request.Headers[VersionHeader];
        if (version.Count != 1 || version[0] != "1")
        {
            return Results.Text("version: header \"1\" expected", "text/plain", statusCode: StatusCodes.Status400BadRequest);
        }

        return await next(context).ConfigureAwait(false);
    }

    public static async ValueTask<object?> RequireToken(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var header = http.Request.Headers[TokenHeader];
        if (header.Count == 0 || string.IsNullOrEmpty(header[0]))
        {
            return Results.Text(TokenIsNull, "text/plain", statusCode: StatusCodes.Status401Unauthorized);
        }

        var token = header[0]!;
        if (header.Count > 1 || token.Length > 128)
        {
            return Results.Text(TokenExpired, "text/plain", statusCode: StatusCodes.Status401Unauthorized);
        }

        var session = await http.RequestServices.GetRequiredService<AccountService>().AuthenticateAsync(token).ConfigureAwait(false);
        if (session == null)
        {
            return Results.Text(TokenExpired, "text/plain", statusCode: StatusCodes.Status401Unauthorized);
        }

        http.Items[AccountKey] = session;
        return await next(context).ConfigureAwait(false);
    }

    /// <summary>The account of the request's session (set by <see cref="RequireToken"/>).</summary>
    public static SessionRecord Account(HttpContext context) =>
        context.Items[AccountKey] as SessionRecord ?? throw new InvalidOperationException("no session on this request");
}
