using Longballer.Server.Api;
using Microsoft.AspNetCore.Http;

namespace Longballer.Server.Hosting;

/// <summary>
/// Turns refused input into 400 with its short message and an unreadable request into its 4xx status, so bad input
/// never surfaces as a server error. Anything else is logged (path only: no body, no headers) and answered 500.
/// </summary>
public sealed class ErrorReplies(RequestDelegate next, ILogger<ErrorReplies> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (BadInputException e)
        {
            await Reply(context, StatusCodes.Status400BadRequest, e.Message).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e)
        {
            await Reply(context, e.StatusCode, e.StatusCode == StatusCodes.Status413PayloadTooLarge ? "request too large" : "bad request")
                .ConfigureAwait(false);
        }
        catch (UnauthorizedAccessException)
        {
            await Reply(context, StatusCodes.Status401Unauthorized, "not signed in").ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away.
        }
        catch (Exception e)
        {
            logger.LogError(e, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path.Value);
            await Reply(context, StatusCodes.Status500InternalServerError, "server error").ConfigureAwait(false);
        }
    }

    private static async Task Reply(HttpContext context, int status, string message)
    {
        if (context.Response.HasStarted)
        {
            return;
        }

        context.Response.Clear();
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.WriteAsync(message, context.RequestAborted).ConfigureAwait(false);
    }
}
