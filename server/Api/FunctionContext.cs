using Microsoft.AspNetCore.Http;
using Pellmark.Server.Hosting;
using Pellmark.Server.Seed;

namespace Pellmark.Server.Api;

/// <summary>One call of a remote function: the request, the shared runtime and the session's player.</summary>
internal sealed class FunctionContext(HttpContext http, ServerRuntime runtime, string name, long nowUnixMs)
{
    public HttpContext Http { get; } = http;
    public ServerRuntime Runtime { get; } = runtime;
    public GameSeed Seed => Runtime.Seed;
    public string Name { get; } = name;
    public long NowUnixMs { get; } = nowUnixMs;

    /// <summary>The session's player; set once the session has been checked.</summary>
    public string PlayerId { get; set; } = "";

    /// <summary>Response changes (cookies) that apply only when the call succeeds and its transaction committed.</summary>
    public List<Action<HttpResponse>> OnSuccess { get; } = new();

    /// <summary>Parts of the answer built from what the work read, once the work is done and outside the writes.</summary>
    public List<Action> AfterWork { get; } = new();
}
