/*
 * Turns the engine's fight events into immutable records that a test can query after the match has
 * moved on. MatchEventRecorder.Record subscribes one handler per event type, and the handlers
 * append to one shared list, so it holds mixed types in dispatch order. TestMatch hooks this up
 * when its game starts, and tests pick out a type with EventsOf. A new event type needs both a
 * record and a subscription here to appear in the list.
 */
using FightSim;
using Platform.Sim;

namespace FightSim.Tests.Support;

// Copies of dispatched events (the engine pools its event objects), each with the tick that raised it.
public abstract record MatchEvent(int Tick);
/// <summary>
/// Target is the player who is hit, whether or not the guard stopped the punch.
/// </summary>
public sealed record PunchReceived(int Tick, int Target, bool IsBlocked, EPunch Punch, FP HealthDamage, FP StaminaDamage) : MatchEvent(Tick);
/// <summary>
/// Here Target is the player who throws: the tutorial tests find the bot's own punches, those of
/// player 1, with Target == 1.
/// </summary>
public sealed record PunchBegan(int Tick, int Target, EPunch Punch) : MatchEvent(Tick);
public sealed record PunchRemoved(int Tick, int Player, EPunch Punch) : MatchEvent(Tick);
public sealed record SlowmoStatusChanged(int Tick, bool IsActive) : MatchEvent(Tick);
public sealed record RoundStarted(int Tick, int Round) : MatchEvent(Tick);
public sealed record RoundFinished(int Tick, int Round) : MatchEvent(Tick);
/// <summary>
/// Step counts from 1 and equals the number of tasks completed so far, so finishing the first task
/// gives 1.
/// </summary>
public sealed record TutorialStepFinished(int Tick, int Step) : MatchEvent(Tick);
public sealed record FightFinished(int Tick) : MatchEvent(Tick);
public sealed record DefenceModeChanged(int Tick, int Player, EDefenceMode Previous, EDefenceMode New) : MatchEvent(Tick);
public sealed record KnockedDown(int Tick, int Player, FP StartTime, FP Duration) : MatchEvent(Tick);
public sealed record KnockedOut(int Tick, int Player, FP StartTime) : MatchEvent(Tick);
public sealed record CounterattackPossibleStatusChanged(int Tick, bool Status) : MatchEvent(Tick);
/// <summary>
/// This can repeat on every tick while a hint holds the game stopped, so its count is not the
/// number of hints.
/// </summary>
public sealed record TutorialAdditionalTextMoment(int Tick) : MatchEvent(Tick);

internal static class MatchEventRecorder
{
    /// <summary>Subscribes to all 13 event types and appends a copy of each dispatched event.</summary>
    public static void Record(SimGame game, object owner, List<MatchEvent> into)
    {
        var events = game.Events;
        // The two damages share a type, so swapping them would still compile and silently mix up
        // health and stamina.
        events.Subscribe<EventOnPunchReceived>(owner, e => into.Add(new PunchReceived(e.Tick, e.targetPlayerIndex, e.isBlocked, e.punchId, e.healthDamage, e.staminaDamage)));
        events.Subscribe<EventOnPunchBegan>(owner, e => into.Add(new PunchBegan(e.Tick, e.targetPlayerIndex, e.punchId)));
        events.Subscribe<EventOnPunchRemoved>(owner, e => into.Add(new PunchRemoved(e.Tick, e.playerIndex, e.punchId)));
        events.Subscribe<EventOnSlowmoStatusChanged>(owner, e => into.Add(new SlowmoStatusChanged(e.Tick, e.isActive)));
        events.Subscribe<EventOnRoundStarted>(owner, e => into.Add(new RoundStarted(e.Tick, e.roundIndex)));
        events.Subscribe<EventOnRoundFinished>(owner, e => into.Add(new RoundFinished(e.Tick, e.roundIndex)));
        events.Subscribe<EventOnTutorialStepFinished>(owner, e => into.Add(new TutorialStepFinished(e.Tick, e.step)));
        events.Subscribe<EventOnFightFinished>(owner, e => into.Add(new FightFinished(e.Tick)));
        // Previous and new mode also share a type; keep the old value first.
        events.Subscribe<EventOnDefenceModeChanged>(owner, e => into.Add(new DefenceModeChanged(e.Tick, e.playerIndex, e.previousValue, e.newValue)));
        events.Subscribe<EventOnKnockedDown>(owner, e => into.Add(new KnockedDown(e.Tick, e.playerIndex, e.startTime, e.duration)));
        events.Subscribe<EventOnKnockedOut>(owner, e => into.Add(new KnockedOut(e.Tick, e.playerIndex, e.startTime)));
        events.Subscribe<EventOnCounterattackPossibleStatusChanged>(owner, e => into.Add(new CounterattackPossibleStatusChanged(e.Tick, e.newStatus)));
        events.Subscribe<EventOnTutorialAdditionalTextMoment>(owner, e => into.Add(new TutorialAdditionalTextMoment(e.Tick)));
    }
}
