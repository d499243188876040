/*
 * Supplies a screen test with fake services, two on-disk stores and the installer that binds them
 * for the interface. A test sets values on the fakes, passes Installer to a GuiHost, drives the
 * screen, then reads what was recorded. The fakes answer no request by themselves: a rename, an
 * unlock or a call on the backend proxy stays pending until the test invokes the callback that was
 * kept. Setting RealBackend replaces the fake profile and the proxy with a real client and the
 * real profile, while the other services stay as they are.
 */
using System.Reflection;
using Korvo.Analytics;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Networking.Auth;
using Korvo.UMP;
using Pellmark.Testing;
using Pellmark.Testing.GUI;
using Platform.Engine;
using Shared;

namespace Runtime.Tests.GUI;

/// <summary>The services the screens use, as fakes a test can read and answer by hand, bound by <see cref="Installer"/>.</summary>
internal sealed class ScreenServices : IDisposable
{
    public ScreenProfile Profile { get; } = new();
    public FakeTutorial Tutorial { get; } = new();
    public FakeUmp Ump { get; } = new();
    public FakeBrowser Browser { get; } = new();
    /// <summary>
    /// The generated proxy derives from CallbackRecorder and implements IWebAPI, so one object
    /// serves the screens as the interface and the test as the recorder.
    /// </summary>
    public IWebAPI WebAPI { get; } = DispatchProxy.Create<IWebAPI, CallbackRecorder>();
    public IAnalyticsManager Analytics { get; } = DispatchProxy.Create<IAnalyticsManager, CallRecorder>();
    public Korvo.App.StateMachineRef AppMachine { get; } = new();
    public string Folder { get; } = Directory.CreateTempSubdirectory("screens-").FullName;
    public SaveStore Save { get; }
    public Korvo.GUI.SettingsPages? Pages { get; init; }

    /// <summary>A real backend client: with it the real profile is bound in place of the fake one.</summary>
    public WebAPI? RealBackend { get; init; }
    public PreferenceStore Preferences { get; }

    public ScreenServices()
    {
        // Property initializers run before this body, so Folder already exists; both stores share
        // it and go with it on disposal.
        Save = SaveStore.InFolder(Folder);
        Preferences = PreferenceStore.InFolder(Folder);
    }

    /// <summary>
    /// Stays empty when RealBackend is set, because the proxy is then not bound and no screen can
    /// reach it.
    /// </summary>
    public CallbackRecorder Backend => (CallbackRecorder)(object)WebAPI;
    public List<string> AnalyticsCalls => ((CallRecorder)(object)Analytics).Calls;

    /// <summary>
    /// Each read makes a new installer, but they all bind the instances held here, so the test and
    /// the screens see the same fakes. RealBackend and Pages are read only when the bindings are
    /// installed.
    /// </summary>
    public Installer Installer => new Bindings(this);

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed. A folder that is already
        // gone also raises an IOException, so a second Dispose does no harm.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    private sealed class Bindings(ScreenServices s) : Installer
    {
        public override void InstallBindings()
        {
            if (s.RealBackend is { } api)
            {
                // One client stands behind both interfaces, so server time and web calls come from
                // the same connection state.
                Container.Bind(typeof(IWebAPI), typeof(IServerTimeProvider)).FromInstance(api);
                Container.Install(new PlayerProfileInstaller());
            }
            else
            {
                Container.Bind<IPlayerProfile>().FromInstance(s.Profile);
                Container.Bind<IWebAPI>().FromInstance(s.WebAPI);
            }
            Container.Bind<ITutorialEventService>().FromInstance(s.Tutorial);
            Container.Bind<IGoogleUMP>().FromInstance(s.Ump);
            Container.Bind<ISystemBrowser>().FromInstance(s.Browser);
            Container.Bind<IAnalyticsManager>().FromInstance(s.Analytics);
            Container.Bind<Korvo.App.StateMachineRef>().FromInstance(s.AppMachine);
            Container.Bind<ISaveStore>().FromInstance(s.Save);
            Container.Bind<IPreferenceStore>().FromInstance(s.Preferences);
            // Without pages from the test, the settings get a default that carries only the client
            // version.
            Container.Bind<Korvo.GUI.SettingsPages>().FromInstance(s.Pages ?? new Korvo.GUI.SettingsPages(AppVersion: Korvo.GUI.SettingsPages.ClientVersion));
        }
    }
}

/// <summary>A profile whose values a test sets; renames wait in <see cref="Renames"/> until answered.</summary>
internal sealed class ScreenProfile : StubPlayerProfile, IPlayerProfile
{
    /// <summary>
    /// The members marked new hide those of the stub. Because the class names IPlayerProfile again,
    /// calls through the interface land here and not on the stub.
    /// </summary>
    public new event ProfileUpdatedHandler? OnProfileUpdated;
    public new string PlayerId { get; set; } = "p-1";
    public new string Name { get; set; } = "Rookie";
    public new int SoftCurrencyCount { get; set; }
    public new int HardCurrencyCount { get; set; }
    public List<(string Name, ResultCodeCallback? Callback)> Renames { get; } = new();

    /// <summary>
    /// Setting a property raises nothing, so a test calls this after its changes to make listeners
    /// refresh.
    /// </summary>
    public void Update() => OnProfileUpdated?.Invoke([]);

    /// <summary>
    /// Only queues the request: Name keeps its value even when the callback is later answered with
    /// success.
    /// </summary>
    public new void Rename(string newName, ResultCodeCallback? callback) => Renames.Add((newName, callback));
}

/// <summary>A tutorial at a step the test sets; unlock requests wait in <see cref="Unlocks"/>.</summary>
internal sealed class FakeTutorial : ITutorialEventService
{
    public TutorialEventSettings? Current { get; set; }
    /// <summary>
    /// Independent of Current, so a test that needs the rename step of a particular tutorial sets
    /// both.
    /// </summary>
    public bool RenameStep { get; set; }
    public List<OperationCallback?> Unlocks { get; } = new();
    public int RepeatableSet { get; private set; }

    public TutorialEventSettings? GetTutorialEventSettings(int stepIndex) => null;
    public TutorialEventSettings? GetCurrentTutorialEventSettings() => Current;
    public FightRewards GetCurrentTutorialEventFightReward(Korvo.Fight.EFightResult fightResult) => new();
    public void UnlockNextTutorialStep(OperationCallback? callback) => Unlocks.Add(callback);
    public void ClaimRewards() { }
    public int GetEventGoalsCount() => 0;
    public bool IsChangePlayerNameStep() => RenameStep;
    public void SetRepeatableTutorial() => RepeatableSet++;
}

internal sealed class FakeUmp : IGoogleUMP
{
    public int PrivacyForms, Resets;

    /// <summary>
    /// The fixed answers describe a consent flow that is over, with nothing to wait for and nothing
    /// granted; only the two actions below leave a trace.
    /// </summary>
    public bool IsInitialized() => true;
    public bool IsConsentPopupWasShown() => true;
    public bool IsWaitingForConsent() => false;
    public void ConsentStart() { }
    public bool IsConsentGrantedForVendor(string vendorId) => false;
    public bool IsAnyConsentGranted() => false;
    public void ShowPrivacyOptionsForm() => PrivacyForms++;
    public bool CanRequestAds() => false;
    public void ResetConsent() => Resets++;
}

internal sealed class FakeBrowser : ISystemBrowser
{
    public List<Uri> Opened { get; } = new();

    public void Open(Uri address) => Opened.Add(address);
}

/// <summary>Records every call by method name and keeps the last callback argument of each, for answering by hand.</summary>
public class CallbackRecorder : DispatchProxy
{
    public List<(string Method, object?[] Args)> Calls { get; } = new();

    public int Count(string method) => Calls.Count(c => c.Method == method);

    /// <summary>Answers the n-th call of the method through its operation callback.</summary>
    public void Answer(string method, bool success, int n = 0) =>
        Calls.Where(c => c.Method == method).ElementAt(n).Args.OfType<OperationCallback>().Single()(success);

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        // A call without arguments may pass null, which is stored as an empty array so that Answer
        // can search it.
        Calls.Add((targetMethod!.Name, args ?? []));
        var rt = targetMethod.ReturnType;
        // Null cannot be unboxed to a value type, so those get their default, such as false for
        // bool or 0 for int; reference types get null.
        return rt == typeof(void) ? null : rt.IsValueType ? Activator.CreateInstance(rt) : null;
    }
}
