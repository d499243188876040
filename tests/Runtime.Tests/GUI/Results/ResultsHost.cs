/*
 * Builds a complete results screen without a real window or backend, so that tests can set up the
 * panel, advance time and read its parts. The constructor loads the GUI scene, wires the container
 * with recording proxies and lets the navigator create the panel. Tests then call SetUp on Panel
 * with a result from Data, move time with Step or Seconds, and press through Tap. The proxies keep
 * what the panel asked for, and RankCallback lets a test answer the rank request at a moment of
 * its choosing.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using FightSim;
using Korvo.Audio;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Pellmark.Testing;
using Platform.Engine;
using Platform.Engine.UI;
using Shared;

namespace Runtime.Tests.GUI.Results;

/// <summary>A headless host with the results screen loaded through the navigator, over a recording backend and chest watcher.</summary>
internal sealed class ResultsHost : IDisposable
{
    /// <summary>
    /// Length of one simulated frame in seconds, shared by Step, Seconds and the driver; 20 frames
    /// make one second.
    /// </summary>
    public const float FRAME = 0.05f;

    public ResultsHost(LootBoxType? newChest = null)
    {
        Host = new GameHost(new GameHostOptions { Window = Window, Clock = Clock, Log = new EngineLog() });
        Host.Scenes.Register("GUI", _ => { });
        Host.Scenes.LoadSceneAsync("GUI");
        Host.Step();
        // The proxies must exist before the container is built, because Fakes reads WebApi and
        // Watcher from this host while it installs its bindings.
        WebApi = DispatchProxy.Create<IWebAPI, Recorder>();
        Watcher = DispatchProxy.Create<ILootBoxWatcher, Recorder>();
        if (newChest is { } type)
        {
            // Two answers are chained: the watcher returns the chest, and the chest returns the
            // type from its Type getter. Without a newChest the watcher's Answer stays null, which
            // stands for no outstanding chest.
            var chest = DispatchProxy.Create<ILootBoxData, Recorder>();
            ((Recorder)(object)chest).Answer = type;
            ((Recorder)(object)Watcher).Answer = chest;
        }
        Container = DiContainer.BuildPartial(Host, new UtilitiesInstaller(), new AndroidBackButtonInstaller(), new GUIInstaller(), new Fakes(this));
        ResultsPanelTemplate.Register(Host.Resources);
        var canvas = UiObjects.CreateCanvas(Host, "GUI Canvas");
        var manager = Container.InstantiateComponent<MenuManager>(canvas.SceneObject);
        manager.menuNavigator = canvas.SceneObject.AddComponent<MenuNavigator>();
        manager.panels.fightResultsPanel = new MenuPanel(ResultsPanelTemplate.CONFIG_PATH, false);
        // The panel's scene object is read on the next line, so the navigator has to switch to the
        // panel first.
        manager.menuNavigator.ChangePanel(manager.panels.fightResultsPanel);
        Panel = manager.panels.fightResultsPanel.sceneObject!.GetComponent<ResultsPanel>()!;
        Driver = new UiTestDriver(Host, Window, FRAME);
        Step();
    }

    public HeadlessWindow Window { get; } = new(1920, 1080);
    public FakeClock Clock { get; } = new();
    public GameHost Host { get; }
    public DiContainer Container { get; }
    public ResultsPanel Panel { get; }
    public UiTestDriver Driver { get; }
    public IWebAPI WebApi { get; }
    public ILootBoxWatcher Watcher { get; }
    public MemorySaveStore Save { get; } = new();
    public AndroidBackButton BackButton => (AndroidBackButton)Container.Resolve<IAndroidBackButton>();

    public ScoreCard Card => Panel._scoreCard!;
    public MatchEndPanel MatchEnd => Panel._matchEndPanel!;
    public ResultsPanelShortStats Short => MatchEnd._shortStats!;
    public ResultsPanelFullStats Full => MatchEnd._fullStats!;
    public TapToPanel TapTo => Panel._tapToPanel!;

    /// <summary>The rank-points request's callback, once made.</summary>
    public PlayerRankPointsCallback? RankCallback => ((Recorder)(object)WebApi).Callback as PlayerRankPointsCallback;

    /// <summary>
    /// Ids of all rank requests in call order. They accumulate, so a second request would show up
    /// as extra entries.
    /// </summary>
    public IReadOnlyList<string> RankIds => ((Recorder)(object)WebApi).Ids;

    public void Step(int frames = 1) => Host.Step(frames, FRAME);

    /// <summary>
    /// Rounds up to whole frames, so at least the given time passes: 0.6 s runs 12 frames, and 0.52
    /// s would run 11.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / FRAME));

    /// <summary>
    /// Invokes the click event directly, without pointer or hit test, then runs one frame so the
    /// panel can react.
    /// </summary>
    public void Tap()
    {
        TapTo._button!.OnClick.Invoke();
        Step();
    }

    /// <summary>
    /// The ids, names and rewards are fixed because tests compare against them. Only the player has
    /// a nickname, so both forms of the winner's name can be tested. The fight counts as solo
    /// unless pve is false.
    /// </summary>
    public static FightResultsData Data(EFightResult result, int playerKnockdowns = 0, int opponentKnockdowns = 0,
        bool playerKnockedOut = false, bool opponentKnockedOut = false, bool pve = true) => new()
        {
            result = result,
            player = new RuntimePlayer { playerId = "p-1" },
            playerName = "Ada Blue",
            playerNickName = "Ace",
            opponent = new RuntimePlayer { playerId = "p-2" },
            opponentName = "Rex Red",
            opponentNickName = "",
            playerStatistics = new Statistics { knockdowns = playerKnockdowns, isKnockedOut = playerKnockedOut },
            opponentStatistics = new Statistics { knockdowns = opponentKnockdowns, isKnockedOut = opponentKnockedOut },
            fightRewards = new FightRewards { softCurrency = 120, hardCurrency = 3 },
            addXp = 40,
            addTrophies = 25,
            isPve = pve,
        };

    /// <summary>
    /// The container goes first, while the host its components live in still exists.
    /// </summary>
    public void Dispose()
    {
        Container.Dispose();
        Host.Dispose();
    }

    private sealed class Fakes(ResultsHost host) : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind<IAudioManager>().FromInstance(DispatchProxy.Create<IAudioManager, Recorder>());
            Container.Bind<IWebAPI>().FromInstance(host.WebApi);
            Container.Bind<ILootBoxWatcher>().FromInstance(host.Watcher);
            Container.Bind<ISaveStore>().FromInstance(host.Save);
        }
    }

    /// <summary>Answers every call with a default; keeps the rank-points request and gives the chest watcher's answer.</summary>
    [SuppressMessage("Performance", "CA1852:Seal internal types", Justification = "DispatchProxy.Create derives its proxy from this type, so it cannot be sealed.")]
    public class Recorder : DispatchProxy
    {
        public object? Answer;
        public Delegate? Callback;
        public List<string> Ids { get; } = new();

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            if (method!.Name == nameof(IWebAPI.GetPlayerRankPoints))
            {
                // The request is only recorded here and then gets the default answer below. The
                // callback is not run until a test does so.
                Ids.AddRange((IEnumerable<string>)args![0]!);
                Callback = (Delegate?)args[1];
            }
            if (method.Name is nameof(ILootBoxWatcher.GetFirstOutstandingLootBoxData) or "get_Type") return Answer;
            var rt = method.ReturnType;
            // A value type needs a real default such as false or 0, because the proxy cannot unbox
            // null into it. Reference types and void get null.
            return rt == typeof(void) ? null : rt.IsValueType ? Activator.CreateInstance(rt) : null;
        }
    }
}
