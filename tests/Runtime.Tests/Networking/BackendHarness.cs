using Korvo.Networking;
using Pellmark.Server.Hosting;
using Shared;
using Xunit;

namespace Runtime.Tests.Networking;

/// <summary>The server's clock, set by the test.</summary>
internal sealed class SettableServerClock(long unixMs) : IServerClock
{
    public long UnixMs { get; set; } = unixMs;
}

/// <summary>How one operation ended: its callback's success flag, or a session error instead.</summary>
internal sealed record Outcome<T>(T? Value, bool SessionError)
{
    public T Callback => SessionError ? throw new Xunit.Sdk.XunitException("The operation ended in a session error, not its callback.") : Value!;
}

/// <summary>
/// Backend clients that run on one main thread, against the backend at <see cref="Settings"/>, logging to one
/// recording logger. Their device clock stands still unless the test moves it.
/// </summary>
internal class ClientHarness : IDisposable
{
    public ClientHarness(Uri backend)
    {
        Http = new BackendHttpClient(TimeSpan.FromSeconds(15), DeviceClock);
        Settings = new BackendSettings(backend.Scheme, backend.Host, backend.Port);
    }

    public ManualTimeProvider DeviceClock { get; } = new();
    public BackendHttpClient Http { get; }
    public BackendSettings Settings { get; }
    public MainThreadContext Main { get; } = new();
    public RecordingLogger Log { get; } = new();

    public WebAPI NewClient(BackendSettings? settings = null, IPlayerBoxerIdProvider? boxer = null) =>
        new(Http, settings ?? Settings, Log, boxer, new ClientBuildInfo("1.2.3", IsDevBuild: true));

    /// <summary>A signed-in client with its own device credential (or the one given).</summary>
    public async Task<WebAPI> SignedInClient(string? credential = null)
    {
        var api = NewClient();
        Assert.True((await Run(api, (a, done) => a.LoginWithGoogle(credential ?? NewCredential(), null, s => done(s)))).Callback);
        return api;
    }

    /// <summary>A device credential of the desktop's form: 32 random bytes in Base64url.</summary>
    public static string NewCredential() => System.Buffers.Text.Base64Url.EncodeToString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));

    /// <summary>
    /// Starts an operation on the main thread and waits until it ends in its callback or a session error. Fails when
    /// it ends in both, or when the callback or the session error arrives on another thread.
    /// </summary>
    public async Task<Outcome<T>> Run<T>(WebAPI api, Action<WebAPI, Action<T>> start)
    {
        var done = new TaskCompletionSource<Outcome<T>>(TaskCreationOptions.RunContinuationsAsynchronously);
        int endings = 0;
        bool offThread = false;
        SessionErrorHandler onSession = () =>
        {
            offThread |= Environment.CurrentManagedThreadId != Main.ThreadId;
            Interlocked.Increment(ref endings);
            done.TrySetResult(new Outcome<T>(default, true));
        };
        Main.Post(_ =>
        {
            api.OnSessionError += onSession;
            start(api, value =>
            {
                offThread |= Environment.CurrentManagedThreadId != Main.ThreadId;
                Interlocked.Increment(ref endings);
                done.TrySetResult(new Outcome<T>(value, false));
            });
        }, null);
        var outcome = await done.Task.WaitAsync(TimeSpan.FromSeconds(30));
        // Anything the operation would still do after its ending has run once the main thread has drained.
        await OnMain(() => api.OnSessionError -= onSession);
        Assert.Equal(1, endings);
        Assert.False(offThread, "an operation ended off the main thread");
        return outcome;
    }

    /// <summary>Runs a plain operation that ends with a success flag.</summary>
    public Task<Outcome<bool>> Run(WebAPI api, Action<WebAPI, OperationCallback> start) =>
        Run<bool>(api, (a, done) => start(a, s => done(s)));

    public Task OnMain(Action action) => Main.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    public virtual void Dispose()
    {
        Main.Dispose();
        Http.Dispose();
    }
}

/// <summary>The real server on a loopback port over a fresh data folder, with a clock the test sets.</summary>
internal sealed class BackendHarness : ClientHarness, IAsyncDisposable
{
    public const long ServerNow = 1_800_000_000_000;

    private readonly string _dataDir;

    private BackendHarness(PellmarkServer server, string dataDir, SettableServerClock clock) : base(server.BaseAddress)
    {
        Server = server;
        _dataDir = dataDir;
        ServerClock = clock;
    }

    public PellmarkServer Server { get; }
    public SettableServerClock ServerClock { get; }

    /// <summary>Starts the server; without <paramref name="limits"/> nothing is rate-limited (tests sign in often).</summary>
    public static async Task<BackendHarness> StartAsync(RateLimits? limits = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pellmark-webapi-" + Guid.NewGuid().ToString("N"));
        var clock = new SettableServerClock(ServerNow);
        var server = await PellmarkServer.StartAsync(new ServerOptions { DataDir = dir, Clock = clock, Limits = limits ?? RateLimits.None });
        return new BackendHarness(server, dir, clock);
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>The events of one client in the order they arrived, with the thread each arrived on.</summary>
internal sealed class EventRecorder
{
    private readonly List<string> _events = new();
    private readonly int _mainThread;

    public EventRecorder(WebAPI api, int mainThread)
    {
        _mainThread = mainThread;
        api.OnPlayerId += id => Add("player id " + id);
        api.OnPlayerData += (data, isLogin) =>
        {
            LastPlayerData = data;
            Add(isLogin ? "player data (login)" : "player data");
        };
        api.OnDatasets += datasets =>
        {
            LastDatasets = datasets;
            Add("datasets");
        };
    }

    public List<string> Events { get { lock (_events) return _events.ToList(); } }
    public PlayerData? LastPlayerData { get; private set; }
    public Datasets? LastDatasets { get; private set; }
    public bool OffMainThread { get; private set; }

    public void Add(string name)
    {
        OffMainThread |= Environment.CurrentManagedThreadId != _mainThread;
        lock (_events) _events.Add(name);
    }

    public void Clear()
    {
        lock (_events) _events.Clear();
    }
}
