using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Pellmark.Server.Hosting;

namespace Pellmark.Server.Api;

/// <summary>Maps every remote function of the backend under the API path.</summary>
internal static class RemoteFunctions
{
    public static void Map(WebApplication app, ServerRuntime runtime)
    {
        app.MapFallback(async context =>
        {
            context.Response.StatusCode = StatusCodes.Status200OK;
            context.Response.ContentType = "application/json; charset=utf-8";
            await context.Response.WriteAsync("{\"ResultCode\":2,\"Message\":\"Unknown function\"}");
        });
    }
}
