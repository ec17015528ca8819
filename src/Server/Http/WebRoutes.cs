/*
 * Connects the URLs of the HTTP side to their handlers and sets the response headers they share.
 * Map creates one WebPages and one MediaLibrary, which the route lambdas capture, so requests
 * share those two objects. A request passes the header middleware first and then reaches its
 * endpoint: the terms page, the JSON player record, a page under /mobile_app or a media file.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Rummy.Protocol;
using Rummy.Server.Core;
using Rummy.Server.Media;
using Rummy.Server.Services;

namespace Rummy.Server.Http;

/// <summary>The addresses the HTTP side answers.</summary>
internal static class WebRoutes
{
    public static void Map(WebApplication app, ServerContext context)
    {
        var pages = new WebPages(context, context.LoggerFactory.CreateLogger("Rummy.Server.Web"));
        var media = new MediaLibrary();
        // The headers are set before next runs because they can no longer be changed once an
        // endpoint has begun to send its body.
        app.Use(async (http, next) =>
        {
            // Page addresses carry the access token: never pass it on in a Referer; pages run no scripts.
            http.Response.Headers["Referrer-Policy"] = "no-referrer";
            http.Response.Headers["X-Content-Type-Options"] = "nosniff";
            http.Response.Headers["Content-Security-Policy"] = "default-src 'self'; style-src 'unsafe-inline'; img-src 'self'; form-action 'self'; frame-ancestors 'none'";
            // StartsWithSegments compares whole path segments, so "/mobile_app/login" matches and
            // "/mobile_apple" does not.
            if (http.Request.Path.StartsWithSegments("/mobile_app", StringComparison.Ordinal))
            {
                // These addresses carry the access token, a reset token or a session: nothing keeps a copy.
                http.Response.Headers.CacheControl = "no-store";
                http.Response.Headers.Pragma = "no-cache";
            }
            await next(http).ConfigureAwait(false);
        });
        app.MapGet("/terms-of-services", () => Results.Content(Terms().ToString(), "text/html; charset=utf-8", System.Text.Encoding.UTF8));
        app.MapGet("/mobile_app/api/getPlayerDetails/{session}", (string session) => PlayerDetails(context, session));
        app.MapGet("/mobile_app", (HttpRequest r) => pages.Get("", r));
        // {page} takes exactly one segment, so the longer api/getPlayerDetails address above never
        // lands here.
        app.MapGet("/mobile_app/{page}", (string page, HttpRequest r) => pages.Get(page, r));
        app.MapPost("/mobile_app/{page}", (string page, HttpRequest r) => pages.PostAsync(page, r));
        // The double-star parameter takes the rest of the path with its slashes:
        // "/admin/uploads/a/b.png" asks the library for "a/b.png".
        app.MapGet("/admin/uploads/{**path}", (string path, HttpResponse response) =>
        {
            var file = media.Get(path);
            if (file is null)
            {
                return Results.NotFound();
            }

            // Clients may reuse a found file for a day (86400 seconds); the 404 above leaves
            // without this header.
            response.Headers.CacheControl = "public, max-age=86400";
            return Results.Bytes(file.Content, file.ContentType);
        });
    }

    /// <summary>The terms the sign-up screen asks the player to accept.</summary>
    private static Html Terms() => new Html("Terms of Service")
        .Paragraph("This practice server plays 13-card Indian rummy with practice chips and demo balances only: no real money is ever taken, paid or won here.")
        .Paragraph("You must be 18 years or older to create an account. One account per person; accounts may be removed by the operator of this server.")
        .Paragraph("Play fairly: no collusion with other players and no automated play. Chat politely; the operator may remove abusive messages and accounts.")
        .Paragraph("Your account data (user name, e-mail, mobile number, date of birth) is kept in this server's database on this computer and is not shared.");

    /// <summary>The player record of a session token (play_token), as the login reply carries it.</summary>
    private static IResult PlayerDetails(ServerContext context, string session)
    {
        // An empty token or one over 128 characters counts as unknown without a lookup, and gets
        // the same answer as a token no account has.
        var account = session.Length is > 0 and <= 128 ? context.Accounts.FindByPlayToken(session) : null;
        var model = account is null
            ? PlayerInfoBuilder.Failure("Unknown or expired session.")
            : PlayerInfoBuilder.Success(context, account);
        // Both outcomes carry a JSON body; a caller can tell them apart by the status, 404 or 200,
        // as well as by the model.
        return Results.Text(BaseDataModel.ToJson(model), "application/json", statusCode: account is null ? StatusCodes.Status404NotFound : StatusCodes.Status200OK);
    }
}
