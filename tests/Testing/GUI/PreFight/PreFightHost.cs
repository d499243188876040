/*
 * Builds on MenuHost to run the pre-fight screen against recorded backend calls and a fake
 * connection and room. The constructor creates the menu with extra bindings, then registers boxer
 * and screen templates and points the panel slots at them. A test calls Open, changes the fakes,
 * and answers bonus requests through AnswerBonuses. Calls to the web API pile up in Backend, where
 * their arguments, callbacks included, stay available.
 */
using System.Reflection;
using FightSim.Runner;
using Korvo.Boxers;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Pellmark.Testing.GUI.Menu;
using Platform.Engine;

namespace Pellmark.Testing.GUI.PreFight;

/// <summary>The menu's host with the pre-fight screen in its slot, the procedural boxers and a recording backend.</summary>
public sealed class PreFightHost : IDisposable
{
    /// <summary>
    /// Loaded once and shared by every host in the process, so tests should treat it as read-only.
    /// </summary>
    private static readonly FightSetup Setup = FightSetup.Load(FightOptions.Parse([]));

    public PreFightHost(IPlatformWindow? window = null)
    {
        // MenuHost builds its container inside its own constructor, so Menu is still null while
        // these bindings are installed. The other properties are ready by then, because their
        // initializers run before this body.
        Menu = new MenuHost(window, extra: new Bindings(this));
        BoxerContent.Register(Menu.Host.Resources, Setup.AnimatorGraph, Setup.Data.Punches);
        PreFightPanelTemplate.Register(Menu.Host.Resources);
        ScreenTemplates.Register(Menu.Host.Resources);
        // The slots can be filled only now, since Manager and its panels come from the finished
        // MenuHost. This must happen before Open navigates to the screen.
        Menu.Manager.panels.prefightPanel = new MenuPanel("Assets/Resources/" + PreFightPanelTemplate.PATH + ".prefab", dontDestroy: false);
        Menu.Manager.panels.loadingPanel = new MenuPanel("Assets/Resources/" + ScreenTemplates.LOADING_PANEL + ".prefab", dontDestroy: false);
    }

    /// <summary>The host in a real 1280x720 window, for saving its frames (<see cref="MenuHost.ShotAsync"/>).</summary>
    public static PreFightHost InWindow(string title) => new(MenuHost.OpenWindow(title));

    public MenuHost Menu { get; }
    public PvpInitData InitData { get; } = new();
    public StateMachineRef FightMachine { get; } = new();
    public AIProfileConfigAsset AiAsset { get; } = new();
    public IWebAPI WebAPI { get; } = DispatchProxy.Create<IWebAPI, BackendRecorder>();
    /// <summary>
    /// The cast works because the object DispatchProxy creates derives from BackendRecorder as well
    /// as implementing IWebAPI.
    /// </summary>
    public BackendRecorder Backend => (BackendRecorder)(object)WebAPI;
    public FakeRoomCloud Cloud { get; } = new();
    public FakeRoom Room { get; } = new();

    // Made when the screen first asks, once the menu's analytics recorder exists.
    private Lazy<Korvo.Analytics.FightAnalytics> FightAnalytics => _fightAnalytics ??= new(() =>
    {
        var analytics = new Korvo.Analytics.FightAnalytics();
        // The tutorial and the loading times are not read by the matchmaking and start events.
        analytics.Constuct(Menu.Analytics, null!, null!, Cloud);
        return analytics;
    });

    /// <summary>
    /// Keeps the single Lazy for this host, so repeated resolves get the same analytics object.
    /// </summary>
    private Lazy<Korvo.Analytics.FightAnalytics>? _fightAnalytics;

    /// <summary>Opens the screen the way a solo tile does and lets it reach its set-up.</summary>
    public PreFightPanel Open(bool tutorial = false, int opponent = -1)
    {
        // Navigation comes first because Panel reads the slot's scene object. SetUp then runs
        // before the two frames are stepped, so the screen has its arguments when they play.
        Menu.Navigator.NavigateTo(Menu.Manager.panels.prefightPanel, false);
        var panel = Panel;
        panel.SetUp(false, tutorial, 0, opponent, "Arena");
        Menu.Step(2);
        return panel;
    }

    /// <summary>
    /// Usable only once the screen has been navigated to; before that there is no scene object to
    /// read.
    /// </summary>
    public PreFightPanel Panel => Menu.Manager.panels.prefightPanel.sceneObject!.GetComponent<PreFightPanel>()!;

    /// <summary>Answers the last boxer-bonus request.</summary>
    public void AnswerBonuses(bool success = true)
    {
        // Takes the newest request and throws if none was made. The call stays in the list, so
        // answering twice without a new request invokes the same callback again. The callback is
        // the request's third argument.
        var call = Backend.Calls.Last(c => c.Method == nameof(IWebAPI.GetBoxerBonuses));
        ((BoxerBonusesCallback)call.Args[2]!)(success, null);
        // Runs one frame so the screen can react before the test checks it.
        Menu.Step();
    }

    public void Dispose() => Menu.Dispose();

    /// <summary>Records the backend calls; the test answers them.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1852", Justification = "DispatchProxy derives from it at run time.")]
    public class BackendRecorder : DispatchProxy
    {
        public List<(string Method, object?[] Args)> Calls { get; } = new();

        /// <summary>
        /// Matches by name alone, so overloads are counted together.
        /// </summary>
        public int Count(string method) => Calls.Count(c => c.Method == method);

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            // A missing argument array is stored as an empty one, so readers of Args need no null
            // check.
            Calls.Add((targetMethod!.Name, args ?? []));
            var rt = targetMethod.ReturnType;
            // A value type needs a real default, such as false for bool, because the caller
            // unboxes the result. Methods returning a reference type give null.
            return rt == typeof(void) ? null : rt.IsValueType ? Activator.CreateInstance(rt) : null;
        }
    }

    private sealed class Bindings(PreFightHost h) : Installer
    {
        public override void InstallBindings()
        {
            // Binding the host's own objects lets a test edit or inspect exactly what the screen
            // uses.
            Container.Bind<PvpInitData>().FromInstance(h.InitData);
            Container.Bind<StateMachineRef>().FromInstance(h.FightMachine);
            Container.Bind<AIProfileConfigAsset>().FromInstance(h.AiAsset);
            Container.Bind<IWebAPI>().FromInstance(h.WebAPI);
            Container.Bind<ICloud>().FromInstance(h.Cloud);
            Container.Bind<IGameRoom>().FromInstance(h.Room);
            // Resolved through a method because the analytics need Menu, which is not yet assigned
            // while bindings are installed.
            Container.Bind<Korvo.Analytics.FightAnalytics>().FromMethod(_ => h.FightAnalytics.Value);
            // The loading times go to an analytics recorder of their own, apart from the screens' calls.
            Container.Bind<Korvo.Analytics.LoadingGameTimeService>().FromMethod(c =>
            {
                // The save store and server time come from the container, where MenuHost has bound
                // its in-memory store and settable clock.
                var times = new Korvo.Analytics.LoadingGameTimeService(c.Resolve<Platform.Engine.ISaveStore>(), c.Host.Time, c.Host.Log);
                times.Constuct(DispatchProxy.Create<Korvo.Analytics.IAnalyticsManager, BackendRecorder>(), c.Resolve<IServerTimeProvider>());
                return times;
            });
            // Reuses the recorder as a do-nothing factory: calls are noted in its own list, apart
            // from Backend, and those returning a reference type give null.
            Container.Bind<IStateMachineFactory>().FromInstance(DispatchProxy.Create<IStateMachineFactory, BackendRecorder>());
            Container.Bind<BackendSettings>().FromInstance(new BackendSettings("http", "127.0.0.1", 9));
            Container.BindInterfacesTo<ResourcesLoader>().AsSingle();
            Container.BindInterfacesTo<WorldObjectsCollector>().AsSingle();
            Container.BindInterfacesTo<SceneLoader>().AsSingle();
            Container.BindInterfacesTo<Factory>().AsSingle();
        }
    }
}
