using System.Net;
using System.Web;
using Korvo.Networking.Auth;

namespace Runtime.Tests.Auth;

/// <summary>
/// The user's browser at the identity provider: it records the authorization address and, as the provider would
/// after the user agrees, sends a request to the redirect address with the query the test chooses.
/// </summary>
internal sealed class FakeBrowser : ISystemBrowser
{
    public const string Code = "4/auth-code-0123456789";

    private readonly TaskCompletionSource<string> _page = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The redirect's query from the state that was sent; the default agrees and returns the code.</summary>
    public Func<string, string> RedirectQuery { get; set; } = state => $"code={Uri.EscapeDataString(Code)}&state={state}&scope=openid";

    public List<Uri> Opened { get; } = new();

    public bool Fails { get; set; }

    /// <summary>False plays a user who closed the browser: nothing comes back.</summary>
    public bool Redirects { get; set; } = true;

    /// <summary>Paths the browser asks the redirect's host for before the redirect (its icon, say).</summary>
    public string[] StrayPaths { get; set; } = [];

    /// <summary>The status each stray path was answered with, in order.</summary>
    public List<int> StrayStatuses { get; } = new();

    public Task<string> ReturnPage => _page.Task;

    public void Open(Uri address)
    {
        if (Fails) throw new InvalidOperationException("no browser here");
        Opened.Add(address);
        if (!Redirects) return;
        var query = HttpUtility.ParseQueryString(address.Query);
        string redirect = query["redirect_uri"]!;
        string target = redirect + "?" + RedirectQuery(query["state"]!);
        var origin = new Uri(redirect).GetLeftPart(UriPartial.Authority);
        _ = Task.Run(async () =>
        {
            try
            {
                using var client = new HttpClient();
                foreach (var path in StrayPaths)
                {
                    using var stray = await client.GetAsync(origin + path);
                    StrayStatuses.Add((int)stray.StatusCode);
                }
                _page.TrySetResult(await client.GetStringAsync(target));
            }
            catch (Exception e) { _page.TrySetException(e); }
        });
    }
}

internal sealed class MemoryRefreshTokenStore : IRefreshTokenStore
{
    public string? Stored { get; set; }
    public bool LoadFails { get; set; }
    public bool SaveFails { get; set; }

    public string? Load() => LoadFails ? throw new IOException("store locked") : Stored;

    public void Save(string refreshToken)
    {
        if (SaveFails) throw new IOException("store full");
        Stored = refreshToken;
    }
}
