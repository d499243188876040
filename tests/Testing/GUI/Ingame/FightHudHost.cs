using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using FightSim;
using FightSim.Runner;
using Korvo.Audio;
using Korvo.GUI;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Sim;
using Fight = Korvo.Fight;
using Input = FightSim.Input;

namespace Pellmark.Testing.GUI.Ingame;

/// <summary>
/// The fight interface over a real local simulation (player 0 the local human with scripted input, player 1 the
/// computer): the interface scene with its container, stand-ins for the fight flow's scene components (players, boxer
/// views, gesture recogniser, input service), and the session advanced once per engine frame.
/// </summary>
public sealed class FightHudHost : IDisposable
{
    public const float FRAME_SECONDS = 1f / 60f;

    public FightHudHost(IPlatformWindow? window = null, Func<int, Input>? input = null, bool debug = false)
    {
        Window = window ?? new HeadlessWindow(1920, 1080);
        Host = new GameHost(new GameHostOptions { Window = Window, Clock = Clock, Log = new EngineLog() });
        Host.Scenes.Register("GUI", _ => { });
        Host.Scenes.LoadSceneAsync("GUI");
        Host.Step();
        Audio = DispatchProxy.Create<IAudioManager, CallRecorder>();
        Input = input ?? (_ => default);
        Container = DiContainer.BuildPartial(Host, new UtilitiesInstaller(), new AndroidBackButtonInstaller(), new GUIInstaller(), new FightInstaller(this));
        GuiSpriteSheet.UseForText(Host);
        IngamePanels.Register(Host.Resources, debug);
        var stage = Host.CreateObject("Fight Stand-ins");
        Listener = stage.AddComponent<TouchListenerStandIn>();
        Players = stage.AddComponent<PlayersStandIn>();
        var canvas = UiObjects.CreateCanvas(Host, "GUI Canvas");
        Manager = Container.InstantiateComponent<MenuManager>(canvas.SceneObject);
        Navigator = canvas.SceneObject.AddComponent<MenuNavigator>();
        Manager.menuNavigator = Navigator;
        Manager.panels = ScreenTemplates.LoadPanelsConfig(Host.Resources);
        IngamePanels.Configure(Manager.panels, debug);
        // Scripted pointer input works only with a headless window; with another window Driver
        // stays null.
        Driver = Window is HeadlessWindow headless ? new UiTestDriver(Host, headless, FRAME_SECONDS) : null;

        // Only player 1 is given to the computer; player 0 acts on the Input function.
        var setup = FightSetup.Load(FightOptions.Parse(["--p1", "ai"]));
        setup.Players[0].playerName = "Alex Stone";
        setup.Players[0].playerNickname = "Hammer";
        setup.Players[1].playerName = "Bruno Vega";
        // At most one tick per update keeps engine frames and simulation ticks in step, so a test
        // can count frames.
        Session = new LocalSession(FightDefinition.Create(setup.Config, setup.CreateAssets()),
            new SessionConfig { UpdateRate = 60, MaxTicksPerUpdate = 1 });
        // Input is looked up again on each poll, so a function assigned in mid-fight takes effect
        // from the next poll. Player 1 gets an empty input.
        Session.Callbacks.PollInput.Add(this, poll => Session.SetInput(poll.Player, poll.Player == 0 ? Input(poll.Tick) : default(Input)));
        // Subscribed before Start, so that Provider hears of the game even if the event is raised
        // during that call.
        Session.Callbacks.GameStarted.Add(this, game => Provider.Start(game));
        Session.Start();
        for (int p = 0; p < 2; p++) Session.SetPlayerData(p, setup.Players[p]);
        // Added after the session is created, because a view's Entity is looked up in the
        // session's verified frame.
        stage.AddComponent<BoxerView>().Set(this, 0);
        stage.AddComponent<BoxerView>().Set(this, 1);
        Host.Hooks.Add(LoopPhase.Frame, () =>
        {
            // A second has 10,000,000 time ticks, and a sixtieth of it rounds down to 166,666. The
            // added 1 makes 166,667, just over a full simulation tick; without it each update
            // would fall slightly short, and a frame could pass with no tick.
            if (Simulate) Session.Update(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60 + 1));
        });
        Host.Step();
    }

    public IPlatformWindow Window { get; }
    public FakeClock Clock { get; } = new();
    public GameHost Host { get; }
    public DiContainer Container { get; }
    public MenuManager Manager { get; }
    public MenuNavigator Navigator { get; }
    public UiTestDriver? Driver { get; }
    public IAudioManager Audio { get; }
    /// <summary>
    /// The proxy class derives from CallRecorder, so the same object that answers as the audio
    /// manager also holds the list of calls.
    /// </summary>
    public List<string> Sounds => ((CallRecorder)(object)Audio).Calls;
    public LocalSession Session { get; }
    public SimGameProviderStandIn Provider { get; } = new();
    public InputServiceStandIn InputService { get; } = new();
    public Fight.StateMachineRef FightFlow { get; } = new();
    public Korvo.Metagame.ITutorialEventService TutorialEvents { get; } = DispatchProxy.Create<Korvo.Metagame.ITutorialEventService, CallRecorder>();
    public Korvo.Analytics.IAnalyticsManager Analytics { get; } = DispatchProxy.Create<Korvo.Analytics.IAnalyticsManager, CallRecorder>();
    public List<string> AnalyticsCalls => ((CallRecorder)(object)Analytics).Calls;
    public TutorialStandIn Tutorial { get; } = new();
    public TouchListenerStandIn Listener { get; }
    public PlayersStandIn Players { get; }
    /// <summary>
    /// Maps a tick number to player 0's input for that tick; when the constructor gets none, each
    /// tick has the default input.
    /// </summary>
    public Func<int, Input> Input { get; set; }
    /// <summary>While false the fight stands still, so a test can set effects on the frame and update the elements itself.</summary>
    public bool Simulate { get; set; } = true;
    public Frame Frame => Session.Game.Verified;
    public IngameSmallMessageManager Messages => Container.Resolve<IngameSmallMessageManager>();
    /// <summary>
    /// SimObserver is bound by its interfaces, so it is resolved through one of them and cast back.
    /// </summary>
    public SimObserver Observer => (SimObserver)Container.Resolve<ISimObserver>();

    /// <summary>
    /// Null until the HUD panel has a scene object, which ShowHud brings about.
    /// </summary>
    public PanelIngameHud? Hud => Manager.panels.hudPanel.sceneObject?.GetComponent<PanelIngameHud>();

    /// <summary>
    /// Each engine frame runs the session hook once, so n frames advance the fight by at most n
    /// ticks, and by none while Simulate is false.
    /// </summary>
    public void Step(int frames = 1) => Host.Step(frames, FRAME_SECONDS);

    /// <summary>Steps until the verified frame reaches the state (or the limit passes).</summary>
    public void RunUntil(EGameState state, int limit = 2000)
    {
        // The state is tested before the first step, so a fight already there returns at once. The
        // match is exact: a state that has already passed is not recognised, and the wait then
        // ends in the exception. The default 2000 frames are about 33 seconds of fight time.
        for (int i = 0; Frame.CurrentGameState != state; i++)
        {
            if (i >= limit) throw new TimeoutException($"No {state} after {limit} frames; the fight is in {Frame.CurrentGameState}.");
            Step();
        }
    }

    /// <summary>Shows the HUD as the fight flow does when the simulation's intro begins.</summary>
    public PanelIngameHud ShowHud(bool showButtons = true)
    {
        // Call this before the intro is over, since RunUntil waits for exactly that state.
        RunUntil(EGameState.Intro);
        Navigator.ChangePanel(Manager.panels.hudPanel);
        Step();
        // The fight input service shows the controls when it is enabled.
        if (showButtons) Hud!._steeringPanel!.ShowButtons();
        return Hud!;
    }

    /// <summary>
    /// Searches hidden children too, so controls that are not yet shown are found. The HUD panel
    /// must have been created first.
    /// </summary>
    public T Find<T>() where T : class => Manager.panels.hudPanel.sceneObject!.GetComponentInChildren<T>(includeInactive: true)!;

    public EntityRef Boxer(int player)
    {
        // The pawns are read from the verified frame on each call rather than kept. Any number
        // other than 0 gives player 1's boxer.
        var pawns = FightSim.Utilities.GetGameComponent<PawnsRefs>(Frame);
        return player == 0 ? pawns.player0 : pawns.player1;
    }

    public void Dispose()
    {
        // The session stops first, while the container and host that its listeners use still
        // exist.
        Session.Stop();
        Container.Dispose();
        Host.Dispose();
    }

    private sealed class FightInstaller(FightHudHost host) : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind<IAudioManager>().FromInstance(host.Audio);
            Container.Bind<ISimGameProvider>().FromInstance(host.Provider);
            Container.Bind<Fight.IInputService>().FromInstance(host.InputService);
            Container.Bind<Fight.StateMachineRef>().FromInstance(host.FightFlow);
            Container.BindInterfacesTo<Korvo.Utilities.SimObserver>().AsSingle();
            // The last binding wins: the fight screens get stand-ins for the services the menus own.
            Container.Bind<Korvo.Metagame.ITutorialEventService>().FromInstance(host.TutorialEvents);
            Container.Bind<Korvo.Analytics.IAnalyticsManager>().FromInstance(host.Analytics);
            Container.Bind<IIngameTutorialManager>().FromInstance(host.Tutorial);
            Container.Bind<Korvo.Rendering.CamerasRefs>().AsSingle();
            Container.Bind<Korvo.Analytics.FightAnalytics>().FromInstance(new Korvo.Analytics.FightAnalytics());
            Container.BindInterfacesTo<Korvo.Rendering.CameraViewport>().AsSingle();
        }
    }

    public sealed class SimGameProviderStandIn : ISimGameProvider
    {
        public SimGame? Game { get; private set; }

        public event Action<SimGame>? OnGameStarted;

        public void Start(SimGame game)
        {
            // Game is set before the event is raised, so a handler that reads the property already
            // sees the new game. Whoever subscribes later gets no event and must read Game.
            Game = game;
            OnGameStarted?.Invoke(game);
        }

        /// <summary>The boxers' view objects by entity; none unless a test adds one.</summary>
        public Dictionary<EntityRef, SceneObject> Views { get; } = new();

        public SceneObject? GetEntityObject(EntityRef entity) => Views.GetValueOrDefault(entity);
    }

    public sealed class TutorialStandIn : IIngameTutorialManager
    {
        /// <summary>
        /// The empty accessors drop subscribers, so this event is never raised. The methods below
        /// do nothing either; a test sets tutorialActive and currentStep directly.
        /// </summary>
        public event Action<List<FightSim.EPunch>>? OnBlockAllPunchWithout { add { } remove { } }
        public bool tutorialActive { get; set; }
        public EIngameTutorialStep currentStep { get; set; }
        public void StartTutorial() { }
        public void BackToTutorial() { }
        public void RestartTutorial() { }
        public void SetNextStep(int completedTasks) { }
        public void CounterattackStatusChange(bool status) { }
        public void TutorialAdditionalTextMoment() { }
        public void TutorialHide() { }
    }

    public sealed class InputServiceStandIn : Fight.IInputService
    {
        public bool IsPausedRequested { get; set; }
        public bool IsContinueRequested { get; set; }
        public bool IsInstantWinRequested { get; set; }
        public List<bool> Pauses { get; } = new();

        /// <summary>
        /// Only records the request: IsGamePaused keeps answering false, and the simulation runs on
        /// unless the test clears Simulate.
        /// </summary>
        public void SetGamePause(bool toActive) => Pauses.Add(toActive);

        public bool IsEnabled => true;
        public FightSim.ESpecialAction RequestedAction => FightSim.ESpecialAction.None;
        public FightSim.EDefenceMode DefenceMode => FightSim.EDefenceMode.Block;
        public FightSim.EPunch RequestedPunchId => FightSim.EPunch.None;
        public System.Numerics.Vector2 CounterattackDirection { get; set; }
        public bool IsInterruptRequested { get; set; }
        public bool IsGamePaused() => false;
        public void Enable() { }
        public void Disable() { }
        public void Reset() { }
    }

    /// <summary>Records the no-touch areas and counterattack presses the controls report.</summary>
    public sealed class TouchListenerStandIn : Component, ITouchInputListener
    {
        public List<(string Name, float X, float Y, float W, float H)> Areas { get; } = new();
        public int CounterPresses { get; private set; }

        /// <summary>
        /// Areas are kept as centre and size, and a repeated name adds a second entry instead of
        /// replacing the first.
        /// </summary>
        public void AddDisableTouchArea(string name, float xCenter, float yCenter, float width, float hight) => Areas.Add((name, xCenter, yCenter, width, hight));

        public void RemoveDisableTouchArea(string name)
        {
            // Removes the newest entry of that name: with A, B, A listed, removing A leaves A, B.
            // An unknown name is ignored.
            int i = Areas.FindLastIndex(a => a.Name == name);
            if (i >= 0) Areas.RemoveAt(i);
        }

        public void OnCounterAttackButtonPressed() => CounterPresses++;

        /// <summary>
        /// Throws unless exactly one area has the name, so it also checks that a control did not
        /// register twice.
        /// </summary>
        public (string Name, float X, float Y, float W, float H) Area(string name) => Areas.Single(a => a.Name == name);
    }

    public sealed class PlayersStandIn : Component, ILocalPlayerProvider, IRemotePlayerProvider
    {
        public int LocalHumanPlayerIndex { get; set; }
        public int RemotePlayerIndex { get; set; } = 1;
    }

    /// <summary>A boxer's view as the interface sees it: its player and its entity in the verified frame.</summary>
    [SuppressMessage("Design", "CA1812", Justification = "Made by AddComponent.")]
    public sealed class BoxerView : Component, IPlayerIndexHandler
    {
        private FightHudHost? _host;

        public void Set(FightHudHost host, int player)
        {
            _host = host;
            OwnerPlayerIndex = player;
        }

        /// <summary>
        /// Compares with the fixed index 0, independently of PlayersStandIn's
        /// LocalHumanPlayerIndex.
        /// </summary>
        public bool IsLocalHumanPlayer => OwnerPlayerIndex == 0;
        public int OwnerPlayerIndex { get; private set; }
        /// <summary>
        /// Looked up on each read, so it follows the current verified frame; before Set is called
        /// it is EntityRef.None.
        /// </summary>
        public EntityRef Entity => _host?.Boxer(OwnerPlayerIndex) ?? EntityRef.None;
    }
}
