using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Pellmark.Bench.Server;

/// <summary>
/// A bare ASP.NET Core minimal API on 127.0.0.1, built like the server's host (slim builder, Kestrel, no server
/// header), with one POST endpoint that reads the body and answers a fixed JSON text of a given size.
/// </summary>
internal sealed class BareEndpoint : IAsyncDisposable
{
    private readonly WebApplication _app;

    public Uri Address { get; }

    private BareEndpoint(WebApplication app, Uri address)
    {
        _app = app;
        Address = address;
    }

    public static async Task<BareEndpoint> StartAsync(int answerBytes)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], EnvironmentName = Environments.Production });
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection(); // the host's own settings (the address) go here
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
        var app = builder.Build();
        // "ResultCode":0 first, padded to the size: the benchmark's check of the answer passes as for the real one.
        const string head = "{\"ResultCode\":0,\"Message\":\"";
        var answer = Encoding.UTF8.GetBytes(head + new string('x', Math.Max(0, answerBytes - head.Length - 2)) + "\"}");
        app.MapPost("/bare", async (HttpContext http) =>
        {
            var buffer = new byte[8192];
            while (await http.Request.Body.ReadAsync(buffer, http.RequestAborted) > 0) { }
            http.Response.ContentType = "application/json; charset=utf-8";
            http.Response.ContentLength = answer.Length;
            await http.Response.Body.WriteAsync(answer, http.RequestAborted);
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new BareEndpoint(app, new Uri(address.TrimEnd('/') + "/"));
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
