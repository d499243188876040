/*
 * Lets tests walk the application's state machine from Init to the main menu without a real
 * backend, sign-in or consent form. AppFixture builds a GuiHost whose container takes the Bindings
 * below; Start creates the ProjectRunner, and ToRequestData and ToMainMenu then set the scripted
 * answers and step frames so the states can react. The scripted classes hold flags that the states
 * read and counters that the tests read, and Recorder stands behind interfaces where a log of
 * calls and a default answer are enough. Start has to come before State, Machine or either walking
 * method is used.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Korvo.Analytics;
using Korvo.App;
using Korvo.App.Quality;
using Korvo.App.States;
using Korvo.Audio;
using Korvo.Facebook;
using Korvo.Firebase;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Networking.Auth;
using Korvo.Singular;
using Korvo.UMP;
using Pellmark.Testing.GUI;
using Platform.Engine;
using Runtime.Tests.GUI;

namespace Runtime.Tests.App;

/// <summary>
/// The application's machine built by its factory through the container, over the real screens on a headless host,
/// with scripted sign-in, consent, backend and bridges.
/// </summary>
internal sealed class AppFixture : IDisposable
{
    /// <summary>
    /// The optional services are stored first, because Bindings reads them from the fixture while
    /// the container is being set up. Services and the scripted objects are ready even earlier,
    /// since property initializers run before the constructor body.
    /// </summary>
    public AppFixture(ICloud? cloud = null, IFirstTutorialFightStarter? firstFight = null, IGameDataState? gameData = null)
    {
        Cloud = cloud;
        FirstFight = firstFight;
        GameData = gameData;
        Gui = new GuiHost(Services.Installer, new Bindings(this), new MenuInstaller()).WithScreens();
        // Registers the lighting scene with an empty body, so a request to load it finds a scene
        // and adds nothing to it.
        Gui.Host.Scenes.Register(Constants.GUI_LIGHTING_SCENE_NAME, _ => { });
        // Passes the holder and not the machine, which does not exist yet; the holder is filled
        // when the runner builds it.
        Quality.Machine = Services.AppMachine;
        Gui.Host.Log.AddSink(Log);
    }

    public ScreenServices Services { get; } = new();
    public GuiHost Gui { get; }
    public MemoryLogSink Log { get; } = new();
    public ScriptedAuth Auth { get; } = new();
    public ScriptedConsent Consent { get; } = new();
    public ReadyFlags Bridges { get; } = new();
    public RecordingQuality Quality { get; } = new();
    public ICloud? Cloud { get; }
    public IFirstTutorialFightStarter? FirstFight { get; }
    public IGameDataState? GameData { get; }
    public IAnalyticsManager Analytics { get; } = DispatchProxy.Create<IAnalyticsManager, Recorder>();
    /// <summary>
    /// The generated proxy derives from Recorder as well as implementing the interface. The cast
    /// goes through object because the compiler sees no relation between the two types.
    /// </summary>
    public List<string> AnalyticsCalls => ((Recorder)(object)Analytics).Calls;
    /// <summary>
    /// The holder is empty until Start has run, so reading this or State earlier fails on null.
    /// </summary>
    public StateMachine Machine => Services.AppMachine.value!;
    public EState State => Machine.CurrentStateKey;
    public MenuManager Manager => Gui.Manager;
    public MenuPanel? CurrentPanel => Gui.Navigator.GetCurrentPanel();

    /// <summary>Starts the project runner, which builds the machine, and steps until Init has handed over.</summary>
    public AppFixture Start()
    {
        Gui.Container.InstantiateComponent<ProjectRunner>(Gui.Host.CreateObject("ProjectRunner"));
        Step(5);
        // Stops here with the logged errors and warnings, since a machine stuck in Init would
        // otherwise show up as a puzzling failure in a later assertion.
        if (State == EState.Init) throw new InvalidOperationException("Init did not hand over:\n" + string.Join('\n', Log.Of(LogLevel.Error).Concat(Log.Of(LogLevel.Warning))));
        return this;
    }

    public void Step(int frames = 1) => Gui.Step(frames);

    /// <summary>Signs in, ends the consent flow and steps into the game-data download.</summary>
    public AppFixture ToRequestData()
    {
        // Sign-in has to be finished before the consent step. Each flag is followed by two frames,
        // so the machine can notice it and move on.
        Auth.Succeed();
        Step(2);
        Consent.Shown = true;
        Step(2);
        return this;
    }

    public AppFixture ToMainMenu()
    {
        ToRequestData();
        // Answers the newest GetAllData request: calls are numbered from 0, so with one call made
        // the index is 1 - 1 = 0. The request must already have been sent, which ToRequestData
        // sees to.
        Services.Backend.Answer("GetAllData", true, Services.Backend.Count("GetAllData") - 1);
        Step(12); // the bar needs 1 s to fill
        return this;
    }

    /// <summary>
    /// The end of the list is the popup on top; with no popup open the result is null instead of an
    /// exception.
    /// </summary>
    public string? PopupTitle => (Gui.Navigator.PopupStack.Count > 0 ? Gui.Navigator.PopupStack[^1] : null)?.sceneObject?.GetComponent<GenericPopup>()?._textHeader?.Content;

    public string? PopupMessage => (Gui.Navigator.PopupStack.Count > 0 ? Gui.Navigator.PopupStack[^1] : null)?.sceneObject?.GetComponent<GenericPopup>()?._textMessage?.Content;

    public void PressPopupButton(string text) =>
        Gui.Driver.Click(Gui.Navigator.PopupStack[^1].sceneObject!.GetComponent<GenericPopup>()!._buttons.First(b => b.SceneObject.ActiveSelf && b.GetComponentInChildren<Platform.Engine.UI.Text>()!.Content == text));

    /// <summary>
    /// Gives -1 when there is no loading bar, a value that cannot be confused with an empty bar at
    /// 0.
    /// </summary>
    public float Bar => LoadingBar()?.GetValue() ?? -1;

    private GradientProgressBar? LoadingBar() => Manager.panels.loadingPanel.sceneObject?.GetComponent<LoadingPanel>()?._gradientProgressBar;

    /// <summary>Raises the backend's session error to everyone subscribed now.</summary>
    public void SessionError()
    {
        // The backend records event subscriptions as ordinary calls, so the current listeners are
        // worked out from them: every add, minus one entry for each remove. With A and B added and
        // A removed, only B is called.
        var calls = Services.Backend.Calls;
        var handlers = calls.Where(c => c.Method == "add_OnSessionError").Select(c => (SessionErrorHandler)c.Args[0]!).ToList();
        foreach (var removed in calls.Where(c => c.Method == "remove_OnSessionError")) handlers.Remove((SessionErrorHandler)removed.Args[0]!);
        foreach (var h in handlers) h();
    }

    public void Dispose()
    {
        // The GUI was built on Services and may still use them while it shuts down, so it is
        // disposed first.
        Gui.Dispose();
        Services.Dispose();
    }

    private sealed class Bindings(AppFixture f) : Installer
    {
        public override void InstallBindings()
        {
            // Binds the fixture's own holder, so the machine that the runner stores in it is the
            // one that Machine and State read.
            Container.Bind<StateMachineRef>().FromInstance(f.Services.AppMachine);
            Container.Bind<Korvo.Fight.StateMachineRef>().AsSingle(); // the first tutorial fight's starter takes the fight flow's holder
            Container.Bind<Korvo.Fight.IStateMachineFactory>().FromInstance(DispatchProxy.Create<Korvo.Fight.IStateMachineFactory, Recorder>());
            Container.Bind<Korvo.Fight.PvpInitData>().AsSingle();
            Container.Bind<AIProfileConfigAsset>().FromInstance(new AIProfileConfigAsset());
            Container.Bind<IDatabase>().FromInstance(new Pellmark.Testing.GUI.Menu.FakeDatabase()); // the home screen's chest slots read it
            Container.BindInterfacesTo<LootBoxWatcher>().AsSingle();
            Container.BindInterfacesTo<StateMachineFactory>().AsSingle();
            Container.Bind<IAuthService>().FromInstance(f.Auth);
            // Rebind replaces a binding made by an installer that ran earlier, whereas the plain
            // Bind calls around it add new ones.
            Container.Rebind<IGoogleUMP>().FromInstance(f.Consent);
            Container.Rebind<IAnalyticsManager>().FromInstance(f.Analytics);
            // One object serves all three bridge interfaces, so a test sets their readiness in a
            // single place.
            Container.Bind(typeof(IMarketingAnalyticsAttribution), typeof(IFacebookManager), typeof(IFirebaseManager)).FromInstance(f.Bridges);
            Container.Bind<IQualityManager>().FromInstance(f.Quality);
            // The proxy answers with defaults, so server time reads as 0 and stands still.
            Container.Bind<IServerTimeProvider>().FromInstance(DispatchProxy.Create<IServerTimeProvider, Recorder>());
            Container.Bind<ICareerService>().FromInstance(DispatchProxy.Create<ICareerService, Recorder>());
            Container.Bind<AudioManagerRef>().AsSingle();
            Container.Bind<LoadingGameTimeService>().AsSingle();
            Container.Bind<MenuAnalytics>().AsSingle();
            // An already completed task means that waiting for the backend ends at once.
            Container.Bind<BackendReadiness>().FromInstance(new BackendReadiness(Task.CompletedTask));
            Container.Bind<FightSessionLoss>().AsSingle();
            // A test that gives none of these plays a build without them.
            if (f.Cloud is not null) Container.Bind<ICloud>().FromInstance(f.Cloud);
            else Container.Optional<MainMenu, ICloud>();
            if (f.FirstFight is not null) Container.Bind<IFirstTutorialFightStarter>().FromInstance(f.FirstFight);
            if (f.GameData is not null) Container.Bind<IGameDataState>().FromInstance(f.GameData);
            else Container.Optional<RequestDataFromServer, IGameDataState>();
        }
    }
}

/// <summary>
/// Sign-in that finishes only when the test says so: after Authenticate the attempt is neither
/// successful nor failed until Succeed or Fail is called.
/// </summary>
internal sealed class ScriptedAuth : IAuthService, INewAccountChoice
{
    public int Authentications { get; private set; }
    public int NewAccounts { get; private set; }
    public bool OffersNewAccount { get; set; }

    public void StartNewAccount()
    {
        NewAccounts++;
        // Withdraws the offer before signing in again, so the choice is used up; the new attempt
        // is counted in Authentications too.
        OffersNewAccount = false;
        Authenticate();
    }

    public bool IsAuthenticated { get; private set; }
    public bool IsFailedOrCancelled { get; private set; }
    public string LastErrorCustomHeader { get; private set; } = "";
    public string LastErrorMessage { get; private set; } = "";

    public void Authenticate()
    {
        Authentications++;
        // Clears the result and error texts of the last attempt, so a retry does not appear
        // finished before the test answers it.
        IsAuthenticated = IsFailedOrCancelled = false;
        LastErrorCustomHeader = LastErrorMessage = "";
    }

    public void Succeed() => IsAuthenticated = true;

    public void Fail(string header, string message)
    {
        IsFailedOrCancelled = true;
        LastErrorCustomHeader = header;
        LastErrorMessage = message;
    }
}

/// <summary>
/// Consent flow controlled by two separate facts: Shown says whether the form is over, and
/// AnyGranted says what was answered. ConsentStart only counts, so the flow keeps waiting until the
/// test sets Shown.
/// </summary>
internal sealed class ScriptedConsent : IGoogleUMP
{
    public int Starts { get; private set; }
    public bool Shown { get; set; }
    public bool Initialized { get; set; } = true;
    public bool AnyGranted { get; set; } = true;
    public int VendorQuestions { get; private set; }

    public bool IsInitialized() => Initialized;
    public bool IsConsentPopupWasShown() => Shown;
    public bool IsWaitingForConsent() => !Shown;
    public void ConsentStart() => Starts++;

    public bool IsConsentGrantedForVendor(string vendorId)
    {
        // Counts the questions, so a test can tell whether the vendor's consent was looked up at
        // all.
        VendorQuestions++;
        return AnyGranted;
    }

    public bool IsAnyConsentGranted() => AnyGranted;
    public void ShowPrivacyOptionsForm() { }
    public bool CanRequestAds() => false;
    public void ResetConsent() { }
}

/// <summary>The attribution, social and analytics-core bridges, each ready as the test says.</summary>
internal sealed class ReadyFlags : IMarketingAnalyticsAttribution, IFacebookManager, IFirebaseManager
{
    public bool Attribution { get; set; } = true;
    public bool Social { get; set; } = true;
    /// <summary>
    /// Keeps each value passed to SetAnalyticsConsent in order, so repeated or changed decisions
    /// can be seen.
    /// </summary>
    public List<bool> AttributionConsents { get; } = new();

    public string VendorID => "1046";
    /// <summary>
    /// Two of the interfaces declare IsInitialized, so both are implemented explicitly; that lets
    /// attribution and social report different readiness from one object.
    /// </summary>
    bool IMarketingAnalyticsAttribution.IsInitialized() => Attribution;
    public void LogEvent(string eventName) { }
    public void LogEventParams(string eventName, params object[] args) { }
    public void LogEventParams(string eventName, IDictionary<string, object>? payload) { }
    public void SetInitData() { }
    public void SetUserId(string userId) { }
    public void SetAnalyticsConsent(bool active) => AttributionConsents.Add(active);
    bool IFacebookManager.IsInitialized() => Social;
    public void StartInit() { }
    public bool IsFBInitialized() => Social;
    public bool IsFBLoggedIn() => false;

    /// <summary>
    /// Subscribers are accepted and forgotten. Nobody gets a call from this event, so code under
    /// test has to rely on IsFirebaseInitialized, which is true from the start.
    /// </summary>
    public event Action? OnInitialized { add { } remove { } }
    public bool IsFirebaseInitialized => true;
}

internal sealed class RecordingQuality : IQualityManager
{
    public List<EState?> InitsIn { get; } = new();
    public StateMachineRef? Machine { get; set; }

    /// <summary>
    /// Notes the state the machine was in when quality was set up, which shows where in the flow
    /// Init is called; null means that the machine had not been built yet.
    /// </summary>
    public void Init() => InitsIn.Add(Machine?.value?.CurrentStateKey);
    public List<string> GetPossibleQualityNames() => ["Low"];
    public void SetGlobalGraphicsQuality(string qualityName) { }
    public void SetGlobalGraphicsQuality(int qualityIndex) { }
    public DAQualityEntry? GetCurrentQuality() => null;
    public void ApplyQuality() { }
    public void ApplyQualityOnLevel() { }
}

/// <summary>Records every call as "Method(args)"; answers true for yes-no questions and defaults otherwise.</summary>
[SuppressMessage("Performance", "CA1852:Seal internal types", Justification = "DispatchProxy.Create derives its proxy from this type.")]
public class Recorder : DispatchProxy
{
    public List<string> Calls { get; } = new();

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        // SetAnalyticsConsent(true) is recorded as "SetAnalyticsConsent(True)". Null arguments
        // leave an empty place, and a collection shows only its type name. Property reads are
        // recorded as well, under their get_ names.
        Calls.Add($"{targetMethod!.Name}({string.Join(", ", args ?? [])})");
        var rt = targetMethod.ReturnType;
        // Must come before the value-type case, which would answer false and make each proxied
        // service look as if it were not ready.
        if (rt == typeof(bool)) return true;
        if (rt == typeof(string)) return "";
        // A value type needs a real instance, because null cannot be unboxed into it. Other
        // reference types give null, tasks included, so a proxied method whose result is awaited
        // needs a proper fake.
        return rt == typeof(void) ? null : rt.IsValueType ? Activator.CreateInstance(rt) : null;
    }
}
