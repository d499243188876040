/*
 * Runs the real analytics, remote-configuration and bridge installers on a headless shell, with
 * local SDK objects and a fake profile in place of outside services. The constructor prepares
 * stores in a temporary folder and binds them; tests then resolve services with Get, advance time
 * with Step, and read sent data from Sdk or logged lines from the sink. Disposing the host removes
 * the folder.
 */
using Korvo.Analytics;
using Korvo.Facebook;
using Korvo.Firebase;
using Korvo.Metagame;
using Korvo.RemoteConfig;
using Korvo.Utilities;
using Pellmark.Testing;
using Platform.Engine;
using Platform.Sdk;
using Runtime.Tests.Utilities;

namespace Runtime.Tests.Analytics;

/// <summary>A stepped headless host with the analytics, remote-configuration and bridge installers over the local SDK stand-ins.</summary>
internal sealed class SdkHost : IDisposable
{
    /// <summary>
    /// A folder with a unique name for each host, so saved values cannot leak between tests that
    /// run side by side.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pellmark-sdk-");

    public SdkHost(IReadOnlyDictionary<string, string>? published = null, LoggerSettings? build = null)
    {
        // Both stores and the profile have to exist before the ShellHost is created, because the
        // binding callback passed to it hands them to the container.
        Preferences = PreferenceStore.InFolder(_dir.FullName);
        var save = SaveStore.InFolder(_dir.FullName);
        Shell = new ShellHost(build, extra: b =>
        {
            b.Bind<IPreferenceStore>().FromInstance(Preferences);
            b.Bind<ISaveStore>().FromInstance(save);
            b.Bind<IPlayerProfile>().FromInstance(Profile);
            b.Install(new LocalSdkInstaller(published));
            b.Install(new FirebaseCoreInstaller());
            b.Install(new RemoteConfigInstaller());
            b.Install(new AnalyticsInstaller());
            b.Install(new FacebookInstaller());
        });
    }

    public ShellHost Shell { get; }
    public PreferenceStore Preferences { get; }
    public FakeProfile Profile { get; } = new();

    public LocalAnalyticsSdk Sdk => Get<LocalAnalyticsSdk>();
    public IEnumerable<string> InfoLines => Shell.Sink.Of(LogLevel.Info);
    public IEnumerable<string> WarningLines => Shell.Sink.Of(LogLevel.Warning);

    public T Get<T>() where T : notnull => Shell.Get<T>();

    public void Step(int frames = 1) => Shell.Step(frames);

    /// <summary>The analytics manager with the SDK started (one frame lets the dependency check's answer in).</summary>
    public IAnalyticsManager StartedAnalytics()
    {
        // Resolves the manager before stepping, so the frame that brings the SDK start has the
        // manager already in place.
        var analytics = Get<IAnalyticsManager>();
        Step();
        return analytics;
    }

    public void Dispose()
    {
        // The shell goes first, so that nothing it runs still uses the stores when their folder is
        // deleted.
        Shell.Dispose();
        _dir.Delete(recursive: true);
    }

    /// <summary>
    /// Hides the stub's read-only style members with settable ones; listing IPlayerProfile again
    /// makes code that holds the interface see these values.
    /// </summary>
    internal sealed class FakeProfile : StubPlayerProfile, IPlayerProfile
    {
        public new string PlayerId { get; set; } = "";
        public new int HardCurrencyCount { get; set; }
        public new int SoftCurrencyCount { get; set; }
        public List<IBoxerProfile> Boxers { get; } = new();
        public new IReadOnlyList<IBoxerProfile> BoxerProfiles => Boxers;
        public new bool IsPvpAvailable { get; set; }

        private PvpEnabledHandler? _pvpEnabled;

        public new event PvpEnabledHandler? OnPvpEnabled
        {
            add => _pvpEnabled += value;
            remove => _pvpEnabled -= value;
        }

        /// <summary>
        /// Raises the event without touching IsPvpAvailable, so a test can vary the flag and the
        /// notification separately; without subscribers it does nothing.
        /// </summary>
        public void RaisePvpEnabled() => _pvpEnabled?.Invoke();
    }
}
