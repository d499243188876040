using FightSim;
using Platform.Sim;

namespace FightSim.Tests.Support;

/// <summary>
/// A local match on the real 68-system pipeline, stepped one tick at a time with scripted inputs. It starts from a
/// start configuration, the seed's fight data and two join records, records every dispatched event, and lets a test
/// read the frame. Tests edit the data through the optional callbacks before the match starts. By default both
/// players are human (no computer opponent writes input) and every system of the pipeline runs.
/// </summary>
public sealed class TestMatch
{
    public const int RATE = 60;
    public const long FIGHT_CONFIG_ID = 101;
    public const long PUNCHES_ID = 102;
    public const long AI_PROFILE_ID = 103;
    public const long CHARACTER_ID = 104;
    public const long ANIMATOR_GRAPH_ID = 105;

    private readonly Dictionary<int, Input> _nextInputs = new();

    public TestMatch(RuntimePlayer? player0 = null, RuntimePlayer? player1 = null, Action<FightConfig>? fight = null,
        Action<PunchesDatabase>? punches = null, Action<RuntimeConfig>? config = null,
        Func<List<SystemBase>, List<SystemBase>>? pipeline = null, bool join = true, CustomAnimatorGraph? animatorGraph = null)
    {
        Config = new RuntimeConfig
        {
            Seed = 11,
            characterPrototype = new AssetRef(CHARACTER_ID),
            fightConfig = new AssetRefFightConfig(FIGHT_CONFIG_ID),
            punchesDatabase = new AssetRefPunchesDatabase(PUNCHES_ID),
            aiProfileConfig = new AssetRefAIProfileConfig(AI_PROFILE_ID),
            boxerAnimatorGraph = new AssetRefCustomAnimatorGraph(ANIMATOR_GRAPH_ID),
            spawnpoints = [new FPVector3(FP.Zero, FP.Zero, -FP._2), new FPVector3(FP.Zero, FP.Zero, FP._2)],
        };
        config?.Invoke(Config);
        var data = DefaultFightData.Load();
        FightConfig = data.Fight;
        fight?.Invoke(FightConfig);
        Punches = data.Punches;
        punches?.Invoke(Punches);
        Assets = new AssetDatabase();
        Assets.Add(FIGHT_CONFIG_ID, FightConfig);
        Assets.Add(PUNCHES_ID, Punches);
        Assets.Add(AI_PROFILE_ID, data.Ai);
        Assets.Add(CHARACTER_ID, new EntityPrototype());
        Assets.Add(ANIMATOR_GRAPH_ID, animatorGraph ?? IdleGraph());
        _pipeline = pipeline;

        Session = new LocalSession(Definition(), new SessionConfig { UpdateRate = RATE, MaxTicksPerUpdate = 1 });
        Session.Callbacks.GameStarted.Add(this, game => MatchEventRecorder.Record(game, this, Events));
        Session.Callbacks.PollInput.Add(this, poll => Session.SetInput(poll.Player, InputFor(poll.Tick, poll.Player)));
        Session.Start();
        if (!join) return;
        Join(0, player0 ?? Player());
        Join(1, player1 ?? Player());
    }

    private readonly Func<List<SystemBase>, List<SystemBase>>? _pipeline;

    public RuntimeConfig Config { get; }
    public FightConfig FightConfig { get; }
    public PunchesDatabase Punches { get; }
    public AssetDatabase Assets { get; }
    public LocalSession Session { get; }
    public Frame Frame => Session.Game.Verified;
    public List<MatchEvent> Events { get; } = new();
    /// <summary>The errors this match reported and recovered from, in order.</summary>
    public List<string> Log { get; } = new();
    /// <summary>Input for every tick and player; an input set with <see cref="SetInput"/> for the next tick wins.</summary>
    public Func<int, int, Input>? Script { get; set; }

    /// <summary>A join record with plain values: 100 health and stamina, strength 1, every factor 1.</summary>
    public static RuntimePlayer Player(bool isBot = false, int health = 100, int stamina = 100, int strength = 1, FP? speed = null) => new()
    {
        health = health,
        stamina = stamina,
        strength = strength,
        speed = speed ?? FP.One,
        recovery = FP.One,
        technique = FP.One,
        staminaDamage = FP.One,
        isBot = isBot,
    };

    /// <summary>
    /// A pipeline edit that puts an inert stand-in in place of each named system (same position), for tests whose exact
    /// numbers another mechanic would change, such as recovery.
    /// </summary>
    public static Func<List<SystemBase>, List<SystemBase>> Without(params Type[] systems) => list =>
    {
        for (var i = 0; i < list.Count; i++)
            if (systems.Contains(list[i].GetType())) list[i] = new InertSystem();
        return list;
    };

    /// <summary>The definition of this match, with a fresh pipeline (a second session needs its own system objects).</summary>
    public SimDefinition Definition() => FightDefinitionFor(Config, Assets, _pipeline, Log.Add);

    public void Join(int player, RuntimePlayer record) => Session.SetPlayerData(player, record);

    /// <summary>Sets one player's input for the next tick only.</summary>
    public void SetInput(int player, Input input) => _nextInputs[player] = input;

    public void Punch(int player, EPunch punch, bool feint = false) => SetInput(player, new Input
    {
        requestedPunchId = punch,
        requestedSpecialAction = feint ? ESpecialAction.FeignAttack : ESpecialAction.None,
    });

    public TestMatch Step(int ticks = 1)
    {
        for (var i = 0; i < ticks; i++) Session.Update(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / RATE + 1));
        return this;
    }

    /// <summary>Steps until the condition holds; throws after <paramref name="limit"/> more ticks.</summary>
    public TestMatch RunUntil(Func<TestMatch, bool> condition, int limit = 2000)
    {
        var until = Frame.Number + limit;
        while (!condition(this))
        {
            if (Frame.Number >= until) throw new TimeoutException($"Condition not met by tick {until} (state {Frame.CurrentGameState}).");
            Step();
        }
        return this;
    }

    public TestMatch RunUntilFight() => RunUntil(m => m.Frame.CurrentGameState == EGameState.Fight);

    public EntityRef Boxer(int player)
    {
        var pawns = Utilities.GetGameComponent<PawnsRefs>(Frame);
        return player == 0 ? pawns.player0 : pawns.player1;
    }

    public T Get<T>(int player) where T : unmanaged => Frame.Get<T>(Boxer(player));
    public bool Has<T>(int player) where T : unmanaged => Frame.Has<T>(Boxer(player));
    public FP Now => Utilities.GetCurrentTime(Frame);

    /// <summary>The frame's live entities in entity order.</summary>
    public List<EntityRef> Entities()
    {
        var list = new List<EntityRef>();
        foreach (var entity in Frame.Entities) list.Add(entity);
        return list;
    }
    public IEnumerable<T> EventsOf<T>() where T : MatchEvent => Events.OfType<T>();

    /// <summary>
    /// Runs the same match from this frame under the sync test (every tick rolled back and re-simulated) for the
    /// given ticks with the script's input; returns the mismatches found and the final frame's checksum.
    /// </summary>
    public (int Mismatches, ulong Checksum) RunSyncTest(int ticks, Func<int, int, Input> script, int checkDistance = 8)
    {
        var session = new SyncTestSession(Definition(), new SessionConfig { UpdateRate = RATE, MaxTicksPerUpdate = 1 }, checkDistance);
        session.Callbacks.PollInput.Add(this, poll => session.SetInput(poll.Player, script(poll.Tick, poll.Player)));
        session.Start(0, FrameSnapshot.Serialize(Frame));
        for (var i = 0; i < ticks; i++) session.Update(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / RATE + 1));
        return (session.MismatchCount, session.Game.Verified.CalculateChecksum());
    }

    private Input InputFor(int tick, int player)
    {
        if (_nextInputs.Remove(player, out var next)) return next;
        return Script?.Invoke(tick, player) ?? default;
    }

    private static SimDefinition FightDefinitionFor(RuntimeConfig config, AssetDatabase assets, Func<List<SystemBase>, List<SystemBase>>? pipeline,
        Action<string> log) => new()
        {
            Schema = FightSchema.Build(),
            CreateSystems = () =>
            {
                var systems = SystemSetup.CreateSystems(config).ToList();
                return pipeline?.Invoke(systems) ?? systems;
            },
            Assets = assets,
            RuntimeConfig = config,
            Log = log,
        };

    // One looping state without root motion: enough for a boxer's animator to exist.
    private static CustomAnimatorGraph IdleGraph() => new()
    {
        States = [new AnimationGraphState { Name = "Idle", ClipDuration = FP.One, Loop = true }],
    };

    private sealed class InertSystem : FrameSystem
    {
        public override void Update(Frame frame) { }
    }
}
