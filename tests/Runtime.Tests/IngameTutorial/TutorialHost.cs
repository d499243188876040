/*
 * Runs the real tutorial pieces in a headless game for the tests. The constructor wires them in
 * dependency order: container first, then the manager, the steering and overlay on one canvas, and
 * the input service last, since it takes the manager. Tests then either call the manager directly
 * or call StartLocalFight, where simulation events call the manager and view updates feed the
 * overlay. What the manager announces, allows and logs piles up in lists that tests read
 * afterwards. The two classes at the end replace the tutorial progress and analytics services with
 * simple recorders.
 */
using FightSim;
using FightSim.Data;
using Korvo.Analytics;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Sim;

namespace Runtime.Tests.IngameTutorial;

/// <summary>
/// A headless 1920x1080 host with the tutorial overlay on a canvas, the real tutorial manager, the fight's steering
/// controls and the touch input service, and recording analytics, tutorial progress and small messages. A local
/// fight can be started with the simulation's tutorial events wired to the manager as the fight flow wires them.
/// </summary>
internal sealed class TutorialHost : IDisposable
{
    /// <summary>
    /// Length of one stepped frame in seconds. The test classes divide by it to turn seconds into
    /// frame counts, so one second is 60 steps.
    /// </summary>
    public const float FRAME = 1f / 60;

    /// <summary>
    /// Key under which StartLocalFight registers its subscriptions on the hub and on the game's
    /// events.
    /// </summary>
    private readonly object _owner = new();
    /// <summary>
    /// Set by the first view update in the Fight state and not cleared again, so view updates start
    /// the tutorial once per host.
    /// </summary>
    private bool _fightStarted;

    public TutorialHost()
    {
        // Window and Clock come from property initialisers, which run before this body, so they
        // can be passed here.
        Host = new GameHost(new GameHostOptions { Window = Window, Clock = Clock, Log = new EngineLog() });
        Host.Scenes.Register("GUI", _ => { });
        // The load is not awaited; the step below gives the host a frame before the container is
        // built on it.
        Host.Scenes.LoadSceneAsync("GUI");
        Step();
        Container = DiContainer.BuildPartial(Host, new UtilitiesInstaller());
        Manager = new IngameTutorialManager(Container.Resolve<IWorldObjectsCollector>());
        Manager.Constuct(Analytics, TutorialService, Container.Resolve<ILogger>());
        // The host time is stored at the moment of the announcement, so a test can measure how
        // long a card took to appear after its step began.
        Manager.OnTutorialNewStep += (step, delay) => Announced.Add((step, delay, Host.Time.Time));
        // The list is copied, so an entry keeps what was allowed at that moment even if the
        // manager changes its list later.
        Manager.OnBlockAllPunchWithout += list => Allowed.Add([.. list]);
        var canvas = UiObjects.CreateCanvas(Host, "HUD Canvas");
        Messages = new IngameSmallMessageManager(Container.Resolve<ITickService>(), Host.Time);
        Messages.OnLeftTextChanges += text =>
        {
            // An empty text is the message being cleared; it is left out so that Posted holds only
            // texts a player could read.
            if (text.Length > 0) Posted.Add(text);
        };
        Steering = canvas.SceneObject.AddComponent<IngameSteering>();
        Steering.Construct(null!, Messages, Container.Resolve<ILogger>());
        // The defence switch's panel, hidden until the auto-block lesson shows it.
        Steering._rightPanelSwitch = UiObjects.Create("RightPanelSwitch", canvas.SceneObject);
        Steering._rightPanelSwitch.SetActive(false);
        Main = IngameTutorialTemplate.Build(canvas.SceneObject);
        Main.Construct(Manager, Messages, Container.Resolve<ILogger>());
        Input = new TouchInputService(Container.Resolve<IWorldObjectsCollector>());
        Input.Construct(Container.Resolve<ILogger>(), Container.Resolve<ILateTickSerivce>(), new Korvo.Fight.StateMachineRef(), Manager);
        // Enabled here rather than in StartLocalFight, so tests without a fight can send gestures
        // too.
        Input.Enable();
        Driver = new UiTestDriver(Host, Window, FRAME);
        Step();
    }

    public HeadlessWindow Window { get; } = new(1920, 1080);
    public FakeClock Clock { get; } = new();
    public GameHost Host { get; }
    public DiContainer Container { get; }
    public UiTestDriver Driver { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public FakeTutorialProgress TutorialService { get; } = new();
    public IngameSmallMessageManager Messages { get; }
    /// <summary>Every text the left small message showed, in order.</summary>
    public List<string> Posted { get; } = new();
    public IngameTutorialManager Manager { get; }
    public IngameTutorialMain Main { get; }
    public IngameSteering Steering { get; }
    public TouchInputService Input { get; }
    /// <summary>
    /// Steps in the order they were announced. A resume after a pause adds another entry for the
    /// same step with ShowDelay false, so a step can occur more than once.
    /// </summary>
    public List<(EIngameTutorialStep Step, bool ShowDelay, float Time)> Announced { get; } = new();
    public List<EPunch[]> Allowed { get; } = new();
    /// <summary>
    /// Null until StartLocalFight runs, and Game is null with it.
    /// </summary>
    public SimHub? Hub { get; private set; }
    public SimGame? Game => Hub?.Game;

    /// <summary>The panels on screen now, by class name.</summary>
    public string[] Shown => Main.Panels.Where(p => p.IsShown).Select(p => p.GetType().Name).ToArray();

    /// <summary>
    /// Whether the dimming image behind the cards is on screen; it is tracked apart from Shown
    /// because a card can be up without it.
    /// </summary>
    public bool Dimmed => Main._tutorialBGImg!.IsShown;

    public void Step(int frames = 1) => Host.Step(frames, FRAME);

    /// <summary>Steps until the condition holds, failing after the given frames.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        // The condition is tested before each step, so one that already holds costs no frame. It
        // is tested again after the loop, which lets the last frame count: with maxFrames 3 it is
        // read before frames 1, 2 and 3 and once after. It may run twice on the same frame, so it
        // should have no side effects.
        for (int i = 0; i < maxFrames && !condition(); i++) Step();
        if (!condition()) throw new Xunit.Sdk.XunitException($"{what}: not reached after {maxFrames} frames; step {Manager.currentStep}, shown [{string.Join(", ", Shown)}].");
    }

    /// <summary>
    /// A local fight of a tutorial player against the bot (or of the given join records); each view update feeds the
    /// overlay, and the fight start starts the tutorial.
    /// </summary>
    public void StartLocalFight(bool tutorial = true, RuntimePlayer? player = null, RuntimePlayer? opponent = null)
    {
        var data = FightData.Load(Path.Combine(AssetsLocator.Find(), "GameData", "GameData.json"), null);
        Hub = new SimHub();
        var sessions = new SimSessionFactory(Host, Hub, new PunchesDatabaseAsset(data.Punches), new FightConfigAsset(data.Fight), new AIProfileConfigAsset(data.Ai), new Korvo.Fight.FightDebugSettings(), new Korvo.Networking.OnlineFightStatistics(new Runtime.Tests.Networking.RecordingLogger()));
        // The tutorial argument reaches only this default player; a caller who passes a player
        // sets isTutorialMode on it instead.
        if (player is null)
        {
            player = Boxer(false);
            player.playerId = "p1";
            player.isTutorialMode = tutorial;
        }
        var bot = opponent ?? Boxer(true);
        // Both hub handlers are added before StartLocal below, so the start of the game and its
        // first view updates are not missed.
        Hub.GameStarted.Add(_owner, game =>
        {
            // Slot 0 is the human and slot 1 the bot. Local, LocalPlayer and the defence switch
            // handler all rely on this order.
            game.Session.SetPlayerData(game.LocalPlayers[0], player);
            game.Session.SetPlayerData(game.LocalPlayers[1], bot);
            var events = game.Events;
            // Carries the number of the finished task, not of the next step: 1 ends the jab and
            // brings the cross.
            events.Subscribe<EventOnTutorialStepFinished>(_owner, e => Manager.SetNextStep(e.step));
            events.Subscribe<EventOnCounterattackPossibleStatusChanged>(_owner, e => Manager.CounterattackStatusChange(e.newStatus));
            events.Subscribe<EventOnTutorialAdditionalTextMoment>(_owner, _ => Manager.TutorialAdditionalTextMoment());
            // The HUD's switch follows the simulation's defence mode, and the input service with it.
            events.Subscribe<EventOnDefenceModeChanged>(_owner, e =>
            {
                // The bot raises this event as well; without the index check its mode changes
                // would flip the player's switch.
                if (e.playerIndex == 0) Steering.SwitchChangeTo(e.newValue);
            });
        });
        Hub.ViewUpdated.Add(_owner, game =>
        {
            var frame = game.Verified;
            // Leaves before Local reads the pawn references, which are not needed until the
            // players are in.
            if (frame.CurrentGameState == EGameState.WaitForPlayers) return;
            // Comes before the state checks, so the overlay has taken in this frame by the time
            // StartTutorial announces the first step.
            Main.UpdateGuiElement(frame, Local(frame));
            // A step left over when the intro plays is cleared, so the fight begins from the first
            // one.
            if (frame.CurrentGameState == EGameState.Intro && Manager.currentStep != EIngameTutorialStep.None && !_fightStarted) Manager.RestartTutorial();
            if (frame.CurrentGameState == EGameState.Fight && !_fightStarted)
            {
                // The latch keeps later Fight frames, such as those after a pause, from starting
                // the tutorial over.
                _fightStarted = true;
                Manager.StartTutorial();
            }
        });
        // Carries what Input requests into the simulation for player 0; without it gestures would
        // stop at the input service.
        var sender = Host.CreateObject("input").AddComponent<HumanPlayerInputSender>();
        sender.Construct(Input, new LocalPlayer(), Hub, new FightDebugSettings(Enabled: false));
        Manager.RestartTutorial();
        sessions.StartLocal(sessions.LoadStartConfig(), 0, null);
        Step();
    }

    /// <summary>
    /// Both boxers get the same stats and differ only in id and bot flag. The player id and
    /// tutorial flag are left for the caller.
    /// </summary>
    private static RuntimePlayer Boxer(bool bot) => new()
    {
        boxerId = bot ? "bot" : "b1",
        isBot = bot,
        health = 100,
        stamina = 100,
        strength = 1,
        speed = FP.One,
        recovery = FP.One,
        technique = FP.One,
        staminaDamage = FP.One,
    };

    public static EntityRef Local(Frame frame) => FightSim.Utilities.GetGameComponent<PawnsRefs>(frame).player0;

    public void Dispose()
    {
        // The container was built on the host, so it goes first while the host still exists.
        Container.Dispose();
        Host.Dispose();
    }

    private sealed class LocalPlayer : ILocalPlayerProvider
    {
        public int LocalHumanPlayerIndex => 0;
    }
}

/// <summary>The tutorial progress as the manager reads it: the current step's settings and the unlocks asked for.</summary>
internal sealed class FakeTutorialProgress : ITutorialEventService
{
    /// <summary>
    /// Null until a test sets it, which stands for a fight without tutorial settings.
    /// </summary>
    public TutorialEventSettings? Current { get; set; }
    public TutorialEventSettings? First { get; set; }
    public int Unlocks { get; private set; }

    public TutorialEventSettings? GetTutorialEventSettings(int stepIndex) => stepIndex == 0 ? First : null;
    public TutorialEventSettings? GetCurrentTutorialEventSettings() => Current;
    public FightRewards GetCurrentTutorialEventFightReward(EFightResult fightResult) => new();
    /// <summary>
    /// Only counts the request. The callback is not invoked, so code waiting for it would not
    /// continue.
    /// </summary>
    public void UnlockNextTutorialStep(OperationCallback? callback) => Unlocks++;
    public void ClaimRewards() { }
    public int GetEventGoalsCount() => 0;
    public bool IsChangePlayerNameStep() => false;
    public void SetRepeatableTutorial() { }
}

/// <summary>Analytics events as "name" or "name k=v k=v" in the order of their parameters.</summary>
internal sealed class RecordingAnalytics : IAnalyticsManager
{
    /// <summary>
    /// Holds logged events only; user properties, ids and consent are dropped below, so counts and
    /// last-entry checks see nothing else.
    /// </summary>
    public List<string> Events { get; } = new();

    public bool IsInitialized() => true;
    public void SetInitData() { }
    public void LogEvent(string eventName) => Events.Add(eventName);
    public void LogEventParam(string eventName, string paramName, int value) => Events.Add($"{eventName} {paramName}={value}");
    public void LogEventParam(string eventName, string paramName, float value) => Events.Add($"{eventName} {paramName}={value}");
    public void LogEventParam(string eventName, string paramName, string value) => Events.Add($"{eventName} {paramName}={value}");
    /// <summary>
    /// A null payload gives the bare name. Values are printed with their default format, so a false
    /// flag reads "is_skippable=False".
    /// </summary>
    public void LogEventParams(string eventName, IDictionary<string, object>? payload) =>
        Events.Add(eventName + string.Concat((payload ?? new Dictionary<string, object>()).Select(p => $" {p.Key}={p.Value}")));
    public void LogUserProperty(string propertyName, string property) { }
    public void SetUserId(string userId) { }
    public void SetAnalyticsConsent(bool active) { }
}
