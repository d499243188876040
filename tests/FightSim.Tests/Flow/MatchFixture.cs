using FightSim;
using Platform.Sim;

namespace FightSim.Tests.Flow;

/// <summary>
/// A match on the real pipeline with the set-up and the clock stood in, stepped one tick at a time. It records
/// every state change of the verified frame and every dispatched event, with their ticks.
/// </summary>
internal sealed class MatchFixture
{
    public const int RATE = 60;
    // Pipeline indices (0-based) of the systems the fixture replaces.
    public const int SETUP_INDEX = 9;
    public const int CLOCK_INDEX = 15;

    private readonly Func<int, int, Input> _input;

    public MatchFixture(Func<int, int, Input>? input = null, bool player1IsBot = true, bool tutorial = false,
        FightConfig? fightConfig = null, Action<List<SystemBase>>? editPipeline = null, PunchesDatabase? punches = null,
        FP? speed0 = null)
    {
        _input = input ?? ((_, _) => default);
        Config = new RuntimeConfig
        {
            Seed = 7,
            punchesDatabase = new AssetRefPunchesDatabase(2),
            fightConfig = new AssetRefFightConfig(1),
            aiProfileConfig = new AssetRefAIProfileConfig(3),
        };
        FightConfig = fightConfig ?? new FightConfig();
        var assets = FightAssets.Create(Config, FightConfig, punches ?? new PunchesDatabase(), new AIProfileConfig());
        Session = new LocalSession(FightDefinition.Create(Config, assets, () =>
        {
            var systems = SystemSetup.CreateSystems(Config).ToList();
            systems[SETUP_INDEX] = new StandInSetupSystem();
            systems[CLOCK_INDEX] = new StandInClockSystem();
            editPipeline?.Invoke(systems);
            systems.Add(Hook);
            return systems;
        }), new SessionConfig { UpdateRate = RATE, MaxTicksPerUpdate = 1 });
        Session.Callbacks.PollInput.Add(this, poll => Session.SetInput(poll.Player, _input(poll.Tick, poll.Player)));
        Session.Callbacks.GameStarted.Add(this, game =>
        {
            game.Events.Subscribe<EventOnRoundStarted>(this, e => Events.Add((e.Tick, $"RoundStarted {e.roundIndex}")));
            game.Events.Subscribe<EventOnRoundFinished>(this, e => Events.Add((e.Tick, $"RoundFinished {e.roundIndex}")));
            game.Events.Subscribe<EventOnFightFinished>(this, e => Events.Add((e.Tick, "FightFinished")));
        });
        Session.Start();
        States.Add((0, Frame.CurrentGameState));
        Session.SetPlayerData(0, new RuntimePlayer { health = 100, stamina = 100, speed = speed0 ?? FP.One, isTutorialMode = tutorial });
        Session.SetPlayerData(1, new RuntimePlayer { health = 100, stamina = 100, speed = FP.One, isBot = player1IsBot });
    }

    public RuntimeConfig Config { get; }
    public FightConfig FightConfig { get; }
    public LocalSession Session { get; }
    public HookSystem Hook { get; } = new();
    public Frame Frame => Session.Game.Verified;
    public List<(int Tick, EGameState State)> States { get; } = new();
    public List<(int Tick, string Event)> Events { get; } = new();

    /// <summary>Runs one tick.</summary>
    public void Step()
    {
        Session.Update(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / RATE + 1));
        var state = Frame.CurrentGameState;
        if (state != States[^1].State) States.Add((Frame.Number, state));
    }

    /// <summary>Runs ticks until the frame number reaches <paramref name="tick"/>.</summary>
    public MatchFixture RunTo(int tick)
    {
        while (Frame.Number < tick) Step();
        return this;
    }

    /// <summary>Runs until the state is reached (or the limit passes); returns the tick it was reached on.</summary>
    public int RunUntil(EGameState state, int limit = 5000)
    {
        while (Frame.CurrentGameState != state)
        {
            if (Frame.Number >= limit) throw new TimeoutException($"No {state} by tick {limit}; states: {string.Join(", ", States)}");
            Step();
        }
        return Frame.Number;
    }

    public PawnsRefs Pawns => Utilities.GetGameComponent<PawnsRefs>(Frame);
    public ResultsInfo Results => Utilities.GetGameComponent<ResultsInfo>(Frame);

    /// <summary>The indices of the enabled systems of the current frame.</summary>
    public int[] EnabledIndices() =>
        Enumerable.Range(0, Frame.Systems.Count).Where(Frame.IsSystemEnabled).ToArray();
}
