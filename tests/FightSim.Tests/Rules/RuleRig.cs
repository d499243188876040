/*
 * Lets a test run selected rule systems without the full match flow. The constructor assembles
 * assets, systems and session, starts it, submits both player records and advances one tick, so
 * the boxers exist when it returns. Tests then change components through Arrange or NextTick,
 * advance with Step or StepUntil, and read Frame, Events or Observe. The order of the system list
 * matters: Arrange has to precede the rules for its changes to count in the same tick, and Observe
 * has to follow them.
 */
using FightSim;
using Platform.Sim;

namespace FightSim.Tests.Rules;

/// <summary>
/// Two linked boxers on a hand-built frame, run by a local (or sync-test) session through a chosen list of rule systems at 60 ticks
/// per second. Each tick: the clock (at its time scale), the test's Arrange hook, the rules, the busy-marker expiry,
/// then the Observe hook. Events reach <see cref="Events"/> with their ticks.
/// </summary>
internal sealed class RuleRig
{
    /// <summary>
    /// Both the session's update rate and the length of time fed by Step derive from this, so they
    /// cannot drift apart.
    /// </summary>
    public const int RATE = 60;

    private readonly Func<int, int, Input> _input;

    /// <summary>
    /// Omitted arguments fall back to RuleData's defaults and to empty input. The player records
    /// feed the session's player data, not the boxers' components, which RigSetUp fills with fixed
    /// amounts.
    /// </summary>
    public RuleRig(IEnumerable<SystemBase> rules, FightConfig? fight = null, PunchesDatabase? punches = null,
        RuntimePlayer? player0 = null, RuntimePlayer? player1 = null, Func<int, int, Input>? input = null, bool syncTest = false)
    {
        _input = input ?? ((_, _) => default);
        FightConfig = fight ?? RuleData.Fight();
        Punches = punches ?? RuleData.Punches();
        var config = new RuntimeConfig
        {
            Seed = 11,
            fightConfig = new AssetRefFightConfig(1),
            punchesDatabase = new AssetRefPunchesDatabase(2),
            aiProfileConfig = new AssetRefAIProfileConfig(3),
        };
        // The ids have to match the references in the RuntimeConfig above: 1 for the fight, 2 for
        // the punches, 3 for the AI profile.
        var assets = new AssetDatabase();
        assets.Add(1, FightConfig);
        assets.Add(2, Punches);
        assets.Add(3, new AIProfileConfig());
        // Materialised once, so a lazy sequence is not enumerated again when CreateSystems is
        // called; each call gets the same rule instances.
        var ruleList = rules.ToList();
        // The two Hook lambdas read the Arrange and Observe properties when they run, not when
        // they are built. That is why a test can assign or replace them after construction, and
        // why a null hook is simply skipped.
        var definition = new SimDefinition
        {
            Schema = TestFrames.Schema,
            CreateSystems = () => [new RigSetUp(), new RigClock(), new Hook(f => Arrange?.Invoke(f)), .. ruleList, new StandInBusyExpiry(), new Hook(f => Observe?.Invoke(f))],
            Assets = assets,
            RuntimeConfig = config,
            Log = Log.Add,
        };
        // With at most one tick per update, a call to Step cannot run two ticks, even when surplus
        // time has built up.
        var sessionConfig = new SessionConfig { UpdateRate = RATE, MaxTicksPerUpdate = 1 };
        Session = syncTest ? new SyncTestSession(definition, sessionConfig, 8) : new LocalSession(definition, sessionConfig);
        // Callbacks are attached before Start so that nothing raised during start-up is missed.
        Session.Callbacks.PollInput.Add(this, poll => Session.SetInput(poll.Player, _input(poll.Tick, poll.Player)));
        Session.Callbacks.GameStarted.Add(this, game =>
        {
            // Events are flattened to text so that tests can compare them as plain values. Damage
            // is written raw: 2 points appear as 131072.
            game.Events.Subscribe<EventOnPunchReceived>(this, e => Events.Add((e.Tick, EventOnPunchReceived.ID,
                $"{e.targetPlayerIndex} {e.isBlocked} {e.punchId} {e.healthDamage.RawValue} {e.staminaDamage.RawValue}")));
            game.Events.Subscribe<EventOnDefenceModeChanged>(this, e => Events.Add((e.Tick, EventOnDefenceModeChanged.ID,
                $"{e.playerIndex} {e.previousValue} {e.newValue}")));
            game.Events.Subscribe<EventOnCounterattackPossibleStatusChanged>(this, e => Events.Add((e.Tick, EventOnCounterattackPossibleStatusChanged.ID, $"{e.newStatus}")));
            game.Events.Subscribe<EventOnSlowmoStatusChanged>(this, e => Events.Add((e.Tick, EventOnSlowmoStatusChanged.ID, $"{e.isActive}")));
        });
        Session.Start();
        Session.SetPlayerData(0, player0 ?? RuleData.Player());
        Session.SetPlayerData(1, player1 ?? RuleData.Player());
        Step(); // the join records arrive
    }

    public FightConfig FightConfig { get; }
    /// <summary>The errors this match reported and recovered from, in order.</summary>
    public List<string> Log { get; } = new();
    public PunchesDatabase Punches { get; }
    public SimSession Session { get; }
    /// <summary>
    /// Read afresh on each access, so a frame kept in a local variable should not be expected to
    /// follow later steps.
    /// </summary>
    public Frame Frame => Session.Game.Verified;
    public List<(int Tick, int Id, string Text)> Events { get; } = new();
    public Action<Frame>? Arrange { get; set; }
    public Action<Frame>? Observe { get; set; }

    public EntityRef Boxer0 => Utilities.GetGameComponent<PawnsRefs>(Frame).player0;
    public EntityRef Boxer1 => Utilities.GetGameComponent<PawnsRefs>(Frame).player1;
    public FP Now => Utilities.GetCurrentTime(Frame);

    /// <summary>
    /// A sixtieth of a second is 166,666.67 TimeSpan ticks; the division truncates and the + 1
    /// lifts it to 166,667, so the update covers a full tick period instead of falling just short.
    /// </summary>
    public void Step() => Session.Update(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / RATE + 1));

    public void Step(int ticks)
    {
        for (var i = 0; i < ticks; i++) Step();
    }

    /// <summary>Steps until the condition holds after a tick; returns that tick.</summary>
    public int StepUntil(Func<Frame, bool> condition, int limit = 2000)
    {
        // The condition is tested after stepping, so at least one tick passes even if it already
        // held. The default limit is about 33 seconds of match time.
        for (var i = 0; i < limit; i++)
        {
            Step();
            if (condition(Frame)) return Frame.Number;
        }
        throw new TimeoutException($"The condition did not hold within {limit} ticks.");
    }

    /// <summary>Runs the action once, in the Arrange hook of the next tick (after the clock, before the rules).</summary>
    public void NextTick(Action<Frame> action)
    {
        // An Arrange hook already in place keeps running, and runs first, so the one-off action
        // has the last word in that tick.
        var previous = Arrange;
        var done = false;
        Arrange = f =>
        {
            previous?.Invoke(f);
            if (done) return;
            done = true;
            action(f);
        };
        Step();
        // Puts the earlier hook back, which also discards any Arrange the action assigned itself.
        Arrange = previous;
    }

    /// <summary>
    /// Returns a new list in order of arrival; later events do not appear in it.
    /// </summary>
    public List<(int Tick, int Id, string Text)> EventsWithId(params int[] ids) => Events.Where(e => ids.Contains(e.Id)).ToList();

    private sealed class Hook(Action<Frame> action) : FrameSystem
    {
        public override void Update(Frame frame) => action(frame);
    }

    // The game entity and two linked boxers facing each other 2 apart on the y axis, in Block mode.
    private sealed class RigSetUp : FrameSystem
    {
        /// <summary>
        /// Links are set last because neither boxer's reference is known until both have been
        /// created.
        /// </summary>
        public override void OnInit(Frame frame)
        {
            var game = frame.Create();
            frame.Add(game, new GameRef { value = game });
            frame.Add(game, new IngameTime { scaleFactor = FP.One });
            var boxer0 = CreateBoxer(frame, 0, new FPVector2(FP.Zero, FP.MinusOne));
            var boxer1 = CreateBoxer(frame, 1, new FPVector2(FP.Zero, FP.One));
            frame.Add(game, new PawnsRefs { player0 = boxer0, player1 = boxer1 });
            frame.Set(boxer0, new OpponentLink { value = boxer1 });
            frame.Set(boxer1, new OpponentLink { value = boxer0 });
        }

        public override void Update(Frame frame) { }

        /// <summary>
        /// Health and stamina start at 100 whatever the RuntimePlayer says; a test that needs other
        /// amounts sets the components in NextTick. Player 0 stands at y = -1 looking up the axis,
        /// player 1 at y = 1 looking down.
        /// </summary>
        private static EntityRef CreateBoxer(Frame frame, int player, FPVector2 position)
        {
            var boxer = frame.Create();
            frame.Add(boxer, new BoxerTag());
            frame.Add(boxer, new PlayerLink { value = PlayerRef.FromIndex(player) });
            frame.Add(boxer, new Statistics());
            frame.Add(boxer, new Transformation { position = position, forwardVector = new FPVector2(FP.Zero, player == 0 ? FP.One : FP.MinusOne) });
            frame.Add(boxer, new Health { currentValue = 100, maxValue = 100, potentialValue = 100 });
            frame.Add(boxer, new Stamina { currentValue = 100, maxValue = 100, potentialValue = 100 });
            frame.Add(boxer, new InputQueue());
            frame.Add(boxer, new DefenceMode { value = EDefenceMode.Block });
            frame.Add(boxer, new RootMotionData());
            return boxer;
        }
    }

    private sealed class RigClock : FilteredSystem<IngameTime>
    {
        /// <summary>
        /// Time advances by the scaled frame time: nothing at scale 0, 1/120 second per tick at
        /// 0.5. A scale set in Arrange reaches this clock on the following tick, since the clock
        /// has already run.
        /// </summary>
        public override void Update(Frame frame, EntityRef entity, ref IngameTime time) => time.currentTime += frame.DeltaTime * time.scaleFactor;
    }
}
