/*
 * Sets up the fight flow for tests that step frames themselves, with the real installers for
 * utilities, networking and gameplay, and fakes for what lies outside the fight. The constructor
 * creates the host, then the recorders, then the container, and last the state machine, whose
 * entered keys are collected in Keys. Tests set the fakes or switch the machine's state, call Step
 * or StepUntil, and read the recorded keys, sounds and events. While an instance lives it also
 * replaces the thread's synchronization context, so it has to be disposed.
 */
using Korvo.Analytics;
using Korvo.Audio;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;

namespace Runtime.Tests.FightFlow;

/// <summary>
/// A headless host with the fight flow built by its factory through the container, over fake room-service objects, a
/// fake tutorial and recording audio and analytics. Frames are stepped by hand.
/// </summary>
internal sealed class FlowHost : IDisposable
{
    /// <summary>
    /// Length of one step in seconds, so 60 steps make one second of game time.
    /// </summary>
    public const float FRAME = 1f / 60;

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("pellmark-flow-");
    private readonly SynchronizationContext? _previousContext;

    /// <summary>
    /// Extra installers run after all the others, so a test can rebind what they have bound.
    /// </summary>
    public FlowHost(params Installer[] extra)
    {
        // Clock and Log are already there, as property initializers run before the constructor's
        // body.
        Host = new GameHost(new GameHostOptions { Window = new HeadlessWindow(), Clock = Clock, Log = Log });
        // The recorders must exist before the container is built, because the Fakes installer
        // reads Audio and Analytics from this object while it binds.
        Audio = Recorder.Create<IAudioManager>(out var sounds);
        Sounds = sounds;
        Analytics = Recorder.Create<IAnalyticsManager>(out var events);
        AnalyticsEvents = events;
        Container = DiContainer.BuildPartial(Host,
        [
            new UtilitiesInstaller(),
            new Fakes(this),
            new NetworkingInstaller(), new PvpGameUpdaterRefInstaller(),
            new GameplayInstaller(new FightDebugSettings(Enabled: true)),
            new NoRendering(),
            .. extra,
        ]);
        Machine = Container.Resolve<IStateMachineFactory>().Create();
        // Subscribed before a test can switch the state, so Keys also holds the first state
        // entered.
        Machine.OnStateChanged += Keys.Add;
        // Work the flow starts from the test resumes on the host's main thread, as it would inside a frame.
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.MainThread);
    }

    /// <summary>Every key the flow entered, in order.</summary>
    public List<EState> Keys { get; } = new();

    public FakeClock Clock { get; } = new();
    public EngineLog Log { get; } = new();
    public GameHost Host { get; }
    public DiContainer Container { get; }
    public StateMachine Machine { get; }
    public FakeCloud Cloud { get; } = new();
    public FakeLobby Lobby { get; } = new();
    public FakeGameRoom Room { get; } = new();
    public FakeTutorial Tutorial { get; } = new();
    public IAudioManager Audio { get; }
    public List<string> Sounds { get; }
    public IAnalyticsManager Analytics { get; }
    public List<string> AnalyticsEvents { get; }
    public PvpInitData InitData => Container.Resolve<PvpInitData>();
    public TouchInputService Input => Container.Resolve<TouchInputService>();

    public T Resolve<T>() where T : class => Container.Resolve<T>();

    /// <summary>
    /// Each frame gets the same fixed length, so the timing in a test does not depend on the
    /// machine's speed.
    /// </summary>
    public void Step(int frames = 1) => Host.Step(frames, FRAME);

    /// <summary>Steps until the condition holds, failing after the given frames.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        // The condition is tested before each step, so no frame runs if it already holds. The
        // default of 600 frames is ten seconds of game time.
        for (int i = 0; i < maxFrames && !condition(); i++) Step();
        // Tested once more so that a condition met by the very last step still passes.
        if (!condition()) throw new Xunit.Sdk.XunitException($"Not reached after {maxFrames} frames; the flow is at {Machine.CurrentStateKey}.");
    }

    public void Dispose()
    {
        // The old context is restored first, so later continuations on this thread are not posted
        // to a host that is being disposed. The container goes before the host it was built on,
        // and the folder last.
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        Container.Dispose();
        Host.Dispose();
        _data.Delete(recursive: true);
    }

    /// <summary>No arena is loaded here: the rendering set-up only records that it ran, and its states do nothing.</summary>
    private sealed class NoRendering : Installer
    {
        public override void InstallBindings()
        {
            // Rebind replaces an existing binding, so this installer has its place after the
            // gameplay installer in the list.
            Container.Rebind<Korvo.Rendering.IInitializationService>().FromInstance(new Initialization());
            Container.Rebind<Korvo.Rendering.IStateMachineFactory>().FromMethod(c => new Machines(c.Resolve<Korvo.Rendering.StateMachineRef>(), c.Host));
        }

        private sealed class Initialization : Korvo.Rendering.IInitializationService
        {
            public bool IsInitialized { get; private set; }

            public void Initialize() => IsInitialized = true;
        }

        private sealed class Machines(Korvo.Rendering.StateMachineRef holder, GameHost host) : Korvo.Rendering.IStateMachineFactory
        {
            public Korvo.Rendering.StateMachine Create()
            {
                var machine = new Korvo.Rendering.StateMachine(host);
                machine.AddState(Korvo.Rendering.EState.Gameplay, new Idle());
                machine.AddState(Korvo.Rendering.EState.Pause, new Idle());
                // Stores the machine in the shared holder as well as returning it, so code that
                // knows only the holder reaches the same machine.
                return holder.value = machine;
            }
        }

        private sealed class Idle : Quorrin.StateMachine.IState
        {
            public void Start()
            {
            }

            public void Stop()
            {
            }
        }
    }

    /// <summary>
    /// Takes its objects from the FlowHost being built, so the test and the flow share the same
    /// instances and a value set on Cloud or Room is what the flow reads next.
    /// </summary>
    private sealed class Fakes(FlowHost f) : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind<Korvo.App.StateMachineRef>().AsSingle(); // the application binds it in the game
            Container.Bind<ICloud>().FromInstance(f.Cloud);
            Container.Bind<ILobby>().FromInstance(f.Lobby);
            Container.Bind<IGameRoom>().FromInstance(f.Room);
            Container.Bind<IIngameTutorialManager>().FromInstance(f.Tutorial);
            Container.Bind<IAudioManager>().FromInstance(f.Audio);
            Container.Bind<IAnalyticsManager>().FromInstance(f.Analytics);
            Container.Bind<ManagerRef>().FromMethod(c => ManagerRef.Of(c.Host));
            // Saves go to this instance's own temporary folder, so tests do not see each other's
            // data.
            Container.Bind<ISaveStore>().FromInstance(SaveStore.InFolder(f._data.FullName));
            Container.Bind<IServerTimeProvider>().FromInstance(new FixedServerTime());
            Container.Bind<LoadingGameTimeService>().AsSingle();
        }
    }

    /// <summary>
    /// A clock that stands still, counting milliseconds from the Unix epoch. ToLocalTime applies no
    /// time zone: 60,000 gives one minute past the epoch in UTC on any machine.
    /// </summary>
    private sealed class FixedServerTime : IServerTimeProvider
    {
        public long ServerUnixTime => 1_700_000_000_000;
        public DateTime ServerTime => DateTime.UnixEpoch.AddMilliseconds(ServerUnixTime);
        public DateTime ToLocalTime(long serverUnixTime) => DateTime.UnixEpoch.AddMilliseconds(serverUnixTime);
    }
}
