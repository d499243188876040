/*
 * Runs the start of the first tutorial fight on a real GameHost with a headless window and a fake
 * clock, and checks the order of its effects. State probes, the scene loader wrapper and the
 * quality stub all append to the shared _order list, which the tests compare as a whole. Start
 * posts the call to the host's main thread and steps frames until the task ends. The opponent in
 * _tutorial and the _simStartMissing switch have to be set before Starter builds the object under
 * test.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using FightSim;
using Korvo.Analytics;
using Korvo.App.Quality;
using Korvo.Enviro;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Shared;
using Xunit;
using FightState = Korvo.Fight.EState;

namespace Runtime.Tests.IngameTutorial;

/// <summary>The very first fight's start, in order, against scenes, state machines and services that write down what they are asked.</summary>
public sealed class TutorialFirstStartTests : IDisposable
{
    /// <summary>
    /// Holds the save store of the loading time service; a fresh folder per test keeps saved times
    /// from leaking between tests, and Dispose deletes it.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("pellmark-first-");
    private readonly List<string> _order = new();
    private readonly GameHost _host;
    private readonly DiContainer _container;
    private readonly FakeTutorialProgress _tutorial = new();
    private readonly PvpInitData _initData = new();
    private readonly AIProfileConfigAsset _ai = new();
    private readonly Korvo.Fight.StateMachineRef _flowRef = new();
    private readonly Korvo.App.StateMachineRef _appRef = new();
    private readonly SynchronizationContext? _previousContext;
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Copied into the FlowFactory when Starter runs, so setting it later has no effect on that
    /// starter.
    /// </summary>
    private bool _simStartMissing;

    /// <summary>
    /// Builds the world in a fixed order: host, scenes, container, then the app's state machine.
    /// The lighting scene is loaded up front because the start is expected to unload it.
    /// </summary>
    public TutorialFirstStartTests()
    {
        var log = new EngineLog();
        log.AddSink(_log);
        _host = new GameHost(new GameHostOptions { Window = new HeadlessWindow(), Clock = new FakeClock(), Log = log });
        // Writes its calls into _order; this is where the "ApplyQualityOnLevel()" entry comes from
        // once the arena's EnvironmentQualitySetter is active.
        var quality = Stub.Of<IQualityManager>(new(), _order);
        _host.Scenes.Register(new DelegateSceneBuilder(Korvo.App.Constants.GUI_LIGHTING_SCENE_NAME, _ => { }));
        _host.Scenes.Register(new DelegateSceneBuilder(IngameTutorialFirstStart.ARENA_SCENE_NAME, scene =>
            _host.CreateObject("Environment").AddComponent<EnvironmentQualitySetter>()));
        _host.Scenes.LoadSceneAsync(Korvo.App.Constants.GUI_LIGHTING_SCENE_NAME);
        _container = DiContainer.BuildPartial(_host, new UtilitiesInstaller(), new QualityInstaller(quality));
        _host.Step(1, 1f / 60);
        _previousContext = SynchronizationContext.Current;
        // Continuations after an await in the test thread's code are posted to the host's queue,
        // so they run inside the stepped frames and not on a pool thread.
        SynchronizationContext.SetSynchronizationContext(_host.MainThread);
        // The state machine is created on the main thread: Post only queues the work, and the Step
        // that follows runs it and fills _appRef.
        _host.MainThread.Post(_ =>
        {
            var app = new Korvo.App.StateMachine();
            app.AddState(Korvo.App.EState.GameplayLoop, new Probe("app GameplayLoop", _order));
            app.AddState(Korvo.App.EState.MainMenu, new Probe("app MainMenu", _order));
            _appRef.value = app;
        }, null);
        _host.Step(1, 1f / 60);
    }

    /// <summary>
    /// Puts the previous synchronization context back first, so nothing is posted to a host that is
    /// already disposed. The folder goes last, after the host and its services have been shut down.
    /// </summary>
    public void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        _container.Dispose();
        _host.Dispose();
        _data.Delete(recursive: true);
    }

    /// <summary>
    /// Wires the recording doubles around the real parts: the container's own scene loader still
    /// does the loading, and the wrapper notes the calls.
    /// </summary>
    private IngameTutorialFirstStart Starter(IPlayerProfile profile) => new(_flowRef, new FlowFactory(_flowRef, _order, _simStartMissing), _appRef, _initData, profile,
        _container.Resolve<IWorldObjectsCollector>(), new RecordingSceneLoader(_container.Resolve<ISceneLoader>(), _order), _ai, _tutorial, new ManagerRef(),
        Loading(), _host, _container.Resolve<ILogger>());

    private LoadingGameTimeService Loading()
    {
        var loading = new LoadingGameTimeService(SaveStore.InFolder(_data.FullName), _host.Time, _host.Log);
        // Both stubs get null for the call list, so calls to analytics and the time provider do
        // not show up in _order.
        loading.Constuct(Stub.Of<IAnalyticsManager>(new(), null), Stub.Of<IServerTimeProvider>(new(), null));
        return loading;
    }

    /// <summary>
    /// The trained levels of 4 and 3 are there so that the fight's zeros can be told apart from
    /// copied values. Zero boxers gives an empty list, which is the case without a boxer.
    /// </summary>
    private static IPlayerProfile Profile(int boxers)
    {
        var boxer = Stub.Of<IBoxerProfile>(new() { ["BoxerId"] = "boxer-1", ["Health"] = 120, ["StrengthTrainingLvl"] = 4, ["HealthTrainingLvl"] = 3 }, null);
        return Stub.Of<IPlayerProfile>(new()
        {
            ["PlayerId"] = "player-1",
            ["Name"] = "Rookie",
            ["BoxerProfiles"] = (IReadOnlyList<IBoxerProfile>)Enumerable.Repeat(boxer, boxers).ToList(),
        }, null);
    }

    /// <summary>
    /// Returns the finished task rather than its result, so a failure inside the start surfaces
    /// when the test awaits it. The loop gives up after 600 frames, about ten seconds of game time,
    /// and the assertion then prints how far the start got.
    /// </summary>
    private Task<bool> Start(IngameTutorialFirstStart starter)
    {
        Task<bool>? started = null;
        _host.MainThread.Post(_ => started = starter.StartFirstFight(), null);
        // Everything it awaits (scene loads, the arena's settling, next frames) runs in the stepped frames.
        for (int i = 0; i < 600 && started?.IsCompleted != true; i++) _host.Step(1, 1f / 60);
        Assert.True(started!.IsCompleted, $"not finished: {string.Join(" | ", _order)}");
        return started;
    }

    [Fact]
    public async Task The_first_fight_sets_up_an_untrained_tutorial_boxer_against_the_first_step_then_loads_the_arena_and_starts_the_simulation()
    {
        _tutorial.First = new TutorialEventSettings
        {
            id = "tutorial-01",
            firstTutorial = true,
            boxerTemplate = new BoxerTemplate(new BoxerTemplateDto { Name = "Coach", BoxerTemplateId = "coach" }),
            aiProfile = new AiProfileConfig(new AiProfileConfigDto()),
        };

        // The failure message collects the log lines containing "did not", which tell why the
        // start gave up.
        Assert.True(await Start(Starter(Profile(1))), string.Join(" | ", _log.Lines.Select(l => l.Message).Where(m => m.Contains("did not", StringComparison.Ordinal))));

        Assert.Equal(
        [
            "app GameplayLoop", "flow ChooseFighter", "unload GUI Lighting", "load Arena", "ApplyQualityOnLevel()", "flow SimStart",
        ], _order);
        var player = _initData.PlayerBoxer!;
        Assert.Equal(("player-1", "Rookie", "boxer-1", false, true, 120), (player.playerId, player.playerName, player.boxerId, player.isBot, player.isTutorialMode, player.health));
        // The profile's boxer has strength 4 and health 3, but the tutorial fighter gets zero for
        // every training level while keeping its health of 120.
        Assert.Equal((0, 0, 0, 0, 0, 0), (player.strengthTrainingLevel, player.recoveryTrainingLevel, player.speedTrainingLevel,
            player.techniqueTrainingLevel, player.healthTrainingLevel, player.staminaTrainingLevel));
        var bot = _initData.BotOpponentBoxer!;
        Assert.Equal(("Coach", "tutorial-01", "coach", true), (bot.playerName, bot.eventId, bot.boxerId, bot.isBot));
        Assert.Equal(IngameTutorialFirstStart.ARENA_SCENE_NAME, _initData.SceneName);
    }

    [Fact]
    public async Task Without_an_opponent_or_a_boxer_the_start_stops_before_any_scene_change_and_goes_back_to_the_menu()
    {
        // No opponent has been set in _tutorial, so the start ends with the return to the menu as
        // its single recorded step.
        Assert.False(await Start(Starter(Profile(1))));
        Assert.Equal(["app MainMenu"], _order);

        // Empties the record so that the second half, an opponent but no boxer, is compared on its
        // own.
        _order.Clear();
        _tutorial.First = new TutorialEventSettings { id = "tutorial-01", boxerTemplate = new BoxerTemplate(new BoxerTemplateDto()) };
        Assert.False(await Start(Starter(Profile(0))));
        Assert.Equal(["app MainMenu"], _order);
        Assert.Contains(_log.Lines, l => l.Message.Contains("did not start", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_failure_once_the_fight_flow_exists_leaves_through_its_way_back_to_the_menu()
    {
        _tutorial.First = new TutorialEventSettings { id = "tutorial-01", boxerTemplate = new BoxerTemplate(new BoxerTemplateDto()) };
        // The flow cannot start the simulation.
        _simStartMissing = true;

        Assert.False(await Start(Starter(Profile(1))));

        // The last entry is the fight flow's own return state and not "app MainMenu": once the
        // flow exists, leaving goes through it. The arena is already loaded by then, so the scene
        // steps match those of a successful start.
        Assert.Equal(["app GameplayLoop", "flow ChooseFighter", "unload GUI Lighting", "load Arena", "ApplyQualityOnLevel()", "flow ReturningToMenu"], _order);
    }

    /// <summary>
    /// A state that notes its name when entered; leaving it is not recorded, so _order lists
    /// entries alone.
    /// </summary>
    private sealed class Probe(string name, List<string> order) : Quorrin.StateMachine.IState
    {
        public void Start() => order.Add(name);

        public void Stop()
        {
        }
    }

    private sealed class QualityInstaller(IQualityManager quality) : Installer
    {
        public override void InstallBindings() => Container.Bind<IQualityManager>().FromInstance(quality);
    }

    private sealed class FlowFactory(Korvo.Fight.StateMachineRef flowRef, List<string> order, bool simStartMissing) : IStateMachineFactory
    {
        /// <summary>
        /// Publishes the new machine through flowRef as well as returning it, so holders of the
        /// reference can reach the flow. With simStartMissing the SimStart state is left out, which
        /// makes entering it fail.
        /// </summary>
        public Korvo.Fight.StateMachine Create()
        {
            var flow = new Korvo.Fight.StateMachine();
            foreach (var key in new[] { FightState.ChooseFighter, FightState.SimStart, FightState.ReturningToMenu })
                if (key != FightState.SimStart || !simStartMissing) flow.AddState(key, new Probe("flow " + key, order));
            flowRef.value = flow;
            return flow;
        }
    }

    /// <summary>
    /// Notes a load or unload before passing it on, so the entry marks the request and not its
    /// completion.
    /// </summary>
    private sealed class RecordingSceneLoader(ISceneLoader inner, List<string> order) : ISceneLoader
    {
        public bool IsInProgress => inner.IsInProgress;
        public IReadOnlyList<string> LoadedScenes => inner.LoadedScenes;
        public IReadOnlyList<string> LoadingScenes => inner.LoadingScenes;
        public IReadOnlyList<string> UnloadingScenes => inner.UnloadingScenes;

        public Task LoadSceneAsync(string id)
        {
            order.Add("load " + id);
            return inner.LoadSceneAsync(id);
        }

        public Task UnloadSceneAsync(string id)
        {
            order.Add("unload " + id);
            return inner.UnloadSceneAsync(id);
        }
    }
}

/// <summary>An interface answering its properties from a table (defaults otherwise) and writing its other calls down.</summary>
[SuppressMessage("Performance", "CA1852:Seal internal types", Justification = "DispatchProxy.Create derives its proxy from this type, so it cannot be sealed.")]
public class Stub : DispatchProxy
{
    /// <summary>
    /// Filled in by Of after creation, because DispatchProxy creates the object itself and passes
    /// no arguments.
    /// </summary>
    private Dictionary<string, object?> _values = new();
    private List<string>? _calls;

    /// <summary>
    /// T has to be an interface. The keys of values are plain property names such as "Health", and
    /// a null calls list turns recording off.
    /// </summary>
    public static T Of<T>(Dictionary<string, object?> values, List<string>? calls) where T : class
    {
        var proxy = Create<T, Stub>();
        // The generated object derives from Stub and implements T, but the compiler knows no
        // relation between the two, hence the step through object.
        var stub = (Stub)(object)proxy;
        stub._values = values;
        stub._calls = calls;
        return proxy;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var name = targetMethod!.Name;
        // Cuts "get_" off the accessor's name to find the key: "get_Health" looks up "Health". The
        // value is returned as stored, so its type has to match the property's.
        if (name.StartsWith("get_", StringComparison.Ordinal) && _values.TryGetValue(name[4..], out var value)) return value;
        // Whatever is not a property getter is recorded, property setters included, as its name
        // and arguments; a call without arguments ends in "()".
        if (!name.StartsWith("get_", StringComparison.Ordinal)) _calls?.Add($"{name}({string.Join(", ", args ?? [])})");
        var rt = targetMethod.ReturnType;
        // Gives the default of the return type: a zeroed value for value types, and null for
        // reference types and void. A method returning a Task thus yields null, which cannot be
        // awaited.
        return rt == typeof(void) ? null : rt.IsValueType ? Activator.CreateInstance(rt) : null;
    }
}
