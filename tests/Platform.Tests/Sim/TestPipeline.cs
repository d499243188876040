/*
 * Gives the simulation tests a small game whose state changes in many ways.
 * TestPipeline.Definition bundles the schema, a system factory, assets and a seeded config. In the
 * default order SetupSystem creates an entity per player plus the scenario entity, InputSystem
 * turns each player's input into Velocity, tags and events, and then MoveSystem and ListSystem
 * advance positions and the list. JoinSystem answers player signals once GateSystem has enabled
 * it. LeakySystem is not in the default set, so a test that wants it must pass its own factory.
 */
using Platform.Sim;

namespace Platform.Tests.Sim;

// A small deterministic game exercising components, lists, random draws, events, signals and game fields.
public sealed class SetupSystem : FrameSystem
{
    public override void Update(Frame frame)
    {
        // The World singleton doubles as the mark that setup has run, so creating it anywhere
        // earlier would skip the players and the scenario.
        if (frame.HasSingleton<World>()) return;
        ref var world = ref frame.GetOrAddSingleton<World>();
        for (var p = 0; p < frame.PlayerCount; p++)
        {
            var e = frame.Create();
            frame.Add(e, new Position { X = FP.FromInt(p * 10) });
            // Value holds the player index, which InputSystem later passes to GetPlayerInput to
            // find this entity's input.
            frame.Add(e, new Counter { Value = p });
            if (p == 0) world.Player = e;
        }
        var scenario = frame.Create();
        frame.Add(scenario, new Scenario { Items = frame.AllocateList<FP>(2).Handle });
    }
}

public sealed class InputSystem : FilteredSystem<Counter, Position>
{
    public override void Update(Frame frame, EntityRef entity, ref Counter counter, ref Position position)
    {
        var input = frame.GetPlayerInput<TestInput>(counter.Value);
        // Without movement the Velocity component goes away, which takes the entity out of
        // MoveSystem's filter until Move is non-zero again.
        if (input.Move != 0) frame.Set(entity, new Velocity { X = FP.FromInt(input.Move), Y = input.Aim.X });
        else frame.Remove<Velocity>(entity);
        if (input.Fire != 0)
        {
            // Hits rises before it is copied into the event, so a player's first shot reports
            // damage 1 and the second 2.
            counter.Hits++;
            var hit = frame.Events.Raise<EventHit>(EventHit.ID);
            hit.Target = counter.Value;
            hit.Damage = FP.FromInt(counter.Hits);
        }
        // The second draw is taken only when the first is not below 0.10, so the number of draws
        // varies and shifts what ListSystem gets from the same generator.
        if (frame.RNG.Next() < FP._0_10) frame.Add(entity, new Tag { Dummy = frame.Number });
        else if (frame.RNG.Next() < FP._0_25) frame.Remove<Tag>(entity);
    }
}

public sealed class MoveSystem : FilteredSystem<Position, Velocity>
{
    public override void Update(Frame frame, EntityRef entity, ref Position position, ref Velocity velocity)
    {
        position.X += velocity.X * frame.DeltaTime;
        // Reads the X moved one line above; swapping the two lines would change the result.
        position.Y += FP.Sin(position.X) * velocity.Y;
    }
}

public sealed class ListSystem : FilteredSystem<Scenario>
{
    public override void Update(Frame frame, EntityRef entity, ref Scenario scenario)
    {
        var list = frame.ResolveList<FP>(scenario.Items);
        list.Add(frame.RNG.Next());
        // The list grows to 20 entries and stays there, since a 21st makes one leave. It always
        // holds something when list[0] is read below.
        if (list.Count > 20) list.RemoveAt(frame.RNG.NextInt(0, list.Count));
        ref var fields = ref frame.GameFields<TestGameFields>();
        fields.State = list.Count;
        fields.StartTime += list[0].RawValue;
        if (frame.Number % 50 == 0)
        {
            var round = frame.Events.Raise<EventRound>();
            round.Round = frame.Number / 50;
        }
    }
}

/// <summary>Counts join records in the frame; starts disabled to show signals waiting for a receiver.</summary>
public sealed class JoinSystem : FrameSystem, ISignalOnPlayerDataSet, ISignalOnPlayerDisconnected
{
    public override void OnInit(Frame frame) => frame.SystemDisable<JoinSystem>();

    public override void Update(Frame frame) { }

    public void OnPlayerDataSet(Frame frame, PlayerRef player) => frame.GetOrAddSingleton<World>().Round += 100 + player.Index;

    /// <summary>
    /// The added 1 makes player 0 count too. Players 0 and 1 joining add 100 + 101 = 201, and
    /// player 1 leaving adds 2000.
    /// </summary>
    public void OnPlayerDisconnected(Frame frame, PlayerRef player) => frame.GetOrAddSingleton<World>().Round += 1000 * (player.Index + 1);
}

/// <summary>Enables <see cref="JoinSystem"/> when the game field says so.</summary>
public sealed class GateSystem : FrameSystem
{
    public const int OPEN_AT_TICK = 5;

    public override void Update(Frame frame)
    {
        // Tests the frame number for equality, so the enabling happens in frame 5 alone.
        if (frame.Number == OPEN_AT_TICK) frame.SystemEnable<JoinSystem>();
    }
}

/// <summary>Reads state outside the frame: a re-simulation sees another value.</summary>
public sealed class LeakySystem : FrameSystem
{
    /// <summary>
    /// Lives on the system object, not in the frame, so going back to an earlier frame does not
    /// restore it.
    /// </summary>
    private int _calls;

    public override void Update(Frame frame)
    {
        _calls++;
        // ListSystem assigns State outright, so this addition lasts only when the system runs
        // after ListSystem.
        if (frame.Number > 100) frame.GameFields<TestGameFields>().State += _calls;
    }
}

public static class TestPipeline
{
    public static SimDefinition Definition(Func<SystemBase[]>? systems = null) => new()
    {
        Schema = TestSchema.Build(),
        CreateSystems = systems ?? Default,
        Assets = new AssetDatabase(),
        RuntimeConfig = new TestConfig { Seed = 77 },
    };

    public static SystemBase[] Default() =>
        [new SetupSystem(), new GateSystem(), new JoinSystem(), new InputSystem(), new MoveSystem(), new ListSystem()];

    /// <summary>A reproducible input for a player and tick.</summary>
    public static TestInput RandomInput(int seed, int tick, int player)
    {
        // HashCode.Combine is seeded per process, so equal arguments repeat within one run only.
        // The unsigned cast keeps the remainders non-negative: h = 13 gives Move 13 % 5 - 2 = 1,
        // Fire 1 and a raw aim of 0.
        var h = (uint)HashCode.Combine(seed, tick, player);
        return new TestInput
        {
            Move = (int)(h % 5) - 2,
            Fire = (h >> 8) % 7 == 0 ? 1 : 0,
            Aim = new FPVector2(FP.FromRaw((h >> 12) % 65536), FP.Zero),
        };
    }

    /// <summary>Answers every poll with <see cref="RandomInput"/>.</summary>
    public static void FeedRandomInputs(SimSession session, int seed) =>
        session.Callbacks.PollInput.Add(session, poll => session.SetInput(poll.Player, RandomInput(seed, poll.Tick, poll.Player)));

    /// <summary>
    /// Integer division gives 166,666 ticks and the added one makes 166,667, so a step is never
    /// shorter than a sixtieth of a second.
    /// </summary>
    public static readonly TimeSpan OneTick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60 + 1);
}
