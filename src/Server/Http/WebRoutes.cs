using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Rummy.Protocol;
using Rummy.Server.Core;
using Rummy.Server.Services;

namespace Rummy.Server.Http;

/// <summary>The addresses the HTTP side answers.</summary>
internal static class WebRoutes
{
    public static void Map(WebApplication app, ServerContext context)
    {
        app.MapGet("/mobile_app/api/getPlayerDetails/{session}", (string session) => PlayerDetails(context, session));
    }

    /// <summary>The player record of a session token (play_token), as the login reply carries it.</summary>
    private static IResult PlayerDetails(ServerContext context, string session)
    {
        var account = session.Length is > 0 and <= 128 ? context.Accounts.FindByPlayToken(session) : null;
        var model = account is null
            ? PlayerInfoBuilder.Failure("Unknown or expired session.")
            : PlayerInfoBuilder.Success(context, account);
        return Results.Text(BaseDataModel.ToJson(model), "application/json", statusCode: account is null ? StatusCodes.Status404NotFound : StatusCodes.Status200OK);
    }
}
