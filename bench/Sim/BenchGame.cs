/*
 * Defines a miniature two-fighter game for the engine benchmarks: its components, input, event and
 * systems, and the definition that ties them together. SetupSystem builds the clock and both
 * fighters on the first update, and on later updates it returns at once. Each tick then advances
 * the clock, starts effects from player input, ends those that have run out, and moves the
 * fighters. The systems share state through the frame alone, above all the Clock singleton, so
 * SetupSystem has to stay ahead of the systems that read it.
 */
using System.Runtime.InteropServices;
using Platform.Sim;

namespace Pellmark.Bench.Sim;

// A small pipeline of the shape of a fight: two fighters with a few effect components, lists, draws and events.
public struct Body { public FPVector2 Position; public FPVector2 Facing; }
public struct Vitals { public FP Health; public FP Stamina; }
public struct Effect { public FP StartTime; public FP Duration; public int Kind; public int Pad; }
public struct Owner { public int Player; public int Pad; }
public struct Clock { public FP Now; public FP Scale; }
public struct Log { public ListHandle Items; public int Count; }

/// <summary>
/// Sequential layout with a packing of 4 fixes the byte form, which matters because SimBenchmarks
/// writes this struct into the input buffer as raw memory.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct BenchInput
{
    public int Action;
    public int Flags;
    public FPVector2 Direction;
}

/// <summary>
/// With a packing of 4 the long sits at offset 4, right after State, instead of at its natural
/// offset 8.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct BenchFields
{
    public int State;
    public long StartTime;
}

public sealed class BenchConfig : IRuntimeConfig
{
    public int Seed => 99;
}

public sealed class HitEvent : SimEvent
{
    public int Player;
    public FP Damage;
    public HitEvent() : base(0, EventFlags.Server | EventFlags.Client) { }
    public override int GetFieldsHash() => HashCode.Combine(Player, Damage.RawValue);
}

public sealed class SetupSystem : FrameSystem
{
    public override void Update(Frame frame)
    {
        // The clock's presence marks the frame as set up, so the fighters are created once.
        if (frame.HasSingleton<Clock>()) return;
        // ClockSystem multiplies by Scale, so at zero the time would stand still and effects would
        // not run out.
        frame.GetOrAddSingleton<Clock>().Scale = FP.One;
        for (var p = 0; p < 2; p++)
        {
            var e = frame.Create();
            // p * 4 - 2 places player 0 at x = -2 and player 1 at x = 2, on either side of the
            // origin they turn towards.
            frame.Add(e, new Body { Position = new FPVector2(FP.FromInt(p * 4 - 2), FP.Zero) });
            frame.Add(e, new Vitals { Health = FP._100, Stamina = FP._100 });
            frame.Add(e, new Owner { Player = p });
            // The 32 matches the length at which MoveSystem starts to drop old entries; change
            // both together.
            frame.Add(e, new Log { Items = frame.AllocateList<FP>(32).Handle });
        }
    }
}

public sealed class ClockSystem : FrameSystem
{
    public override void Update(Frame frame)
    {
        ref var clock = ref frame.GetSingleton<Clock>();
        clock.Now += frame.DeltaTime * clock.Scale;
    }
}

public sealed class ActionSystem : FilteredSystem<Owner, Vitals>
{
    public override void Update(Frame frame, EntityRef entity, ref Owner owner, ref Vitals vitals)
    {
        var input = frame.GetPlayerInput<BenchInput>(owner.Player);
        var now = frame.GetSingleton<Clock>().Now;
        // Action 0 means no action and short-circuits before Add. The stamina cost and the event
        // follow only when Add returns true.
        if (input.Action != 0 && frame.Add(entity, new Effect { StartTime = now, Duration = FP._0_50, Kind = input.Action }))
        {
            vitals.Stamina -= FP._5;
            var hit = frame.Events.Raise<HitEvent>(0);
            hit.Player = owner.Player;
            hit.Damage = FP.FromInt(input.Action);
        }
    }
}

public sealed class EffectEndSystem : FilteredSystem<Effect>
{
    public override void Update(Frame frame, EntityRef entity, ref Effect effect)
    {
        // Both times come from the scaled clock, so Scale stretches or shortens an effect. At
        // scale 1 and 60 ticks a second, half a second is about 30 ticks, so the actions InputFor
        // gives 11 and 22 ticks after a start meet an effect still in place.
        if (frame.GetSingleton<Clock>().Now >= effect.StartTime + effect.Duration) frame.Remove<Effect>(entity);
    }
}

public sealed class MoveSystem : FilteredSystem<Body, Vitals, Log>
{
    public override void Update(Frame frame, EntityRef entity, ref Body body, ref Vitals vitals, ref Log log)
    {
        var step = FP.Sin(frame.GetSingleton<Clock>().Now) * frame.DeltaTime;
        // The step is at most one DeltaTime, so its cosine is close to 1: y climbs by nearly
        // DeltaTime each tick while x swings with the sine of the clock.
        body.Position += new FPVector2(step, FP.Cos(step) * frame.DeltaTime);
        body.Facing = (FPVector2.Zero - body.Position).Normalized;
        vitals.Stamina = FP.Clamp(vitals.Stamina + frame.RNG.Next(), FP.Zero, FP._100);
        var list = frame.ResolveList<FP>(log.Items);
        // Dropping the oldest entry first keeps the log at 32 at most; once full, each tick shifts
        // the list and appends to it.
        if (list.Count == 32) list.RemoveAt(0);
        list.Add(vitals.Stamina);
        // Both fighters write this one field, so it keeps the count of whichever was updated last.
        frame.GameFields<BenchFields>().State = list.Count;
    }
}

public static class BenchGame
{
    /// <summary>
    /// Each call builds a new definition, and CreateSystems makes new system instances each time it
    /// is invoked, so sessions share no system objects.
    /// </summary>
    public static SimDefinition Definition() => new()
    {
        Schema = new SimSchemaBuilder()
            .Input<BenchInput>()
            .GameFields<BenchFields>()
            .Component<Body>().Component<Vitals>().Component<Effect>().Component<Owner>().Component<Log>()
            .Component<Clock>(ComponentFlags.Singleton)
            .Event<HitEvent>(0)
            .Build(),
        CreateSystems = () => [new SetupSystem(), new ClockSystem(), new ActionSystem(), new EffectEndSystem(), new MoveSystem(), new AnimatorSystem()],
        Assets = new AssetDatabase(),
        RuntimeConfig = new BenchConfig(),
    };

    /// <summary>
    /// Depends on tick and player alone, so a replayed tick gets the same input. Player 0 acts on
    /// ticks 11, 22 and so on, player 1 on 4, 15 and so on; the action is 1 to 3, for example 1 +
    /// 11 % 3 = 3 on tick 11.
    /// </summary>
    public static BenchInput InputFor(int tick, int player) =>
        new() { Action = (tick + player * 7) % 11 == 0 ? 1 + tick % 3 : 0, Direction = FPVector2.Right };
}
