/*
 * Gives simulation code one typed call per fight event, so callers need not handle event IDs or
 * fill fields themselves. Each method asks Raise for the event by type and ID, writes the
 * arguments into it unchecked and returns it. Because instances are pooled, a method must set
 * every field its event declares, or a value from an earlier use could remain. The order of calls
 * is the order the view sees, so callers decide the sequence of related events.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>
/// The raising operation of each event type: takes a pooled event of the type, fills its fields in the order
/// given and appends it to the frame's events, which the view receives after the frame in raise order.
/// </summary>
public static class FrameEventsExtensions
{
    /// <summary>
    /// Reads as FrameEvents.EVENT_TYPE_COUNT, as if the engine type declared it. The IDs have no
    /// gaps, so the count is the highest ID plus one, 12 + 1 = 13; a new event type with ID 13
    /// would make it 14.
    /// </summary>
    extension(FrameEvents)
    {
        /// <summary>Event types of the fight; their identifiers are 0 to 12.</summary>
        public static int EVENT_TYPE_COUNT => 13;
    }

    public static EventOnPunchReceived OnPunchReceived(this FrameEvents events, int targetPlayerIndex, bool isBlocked, EPunch punchId, FP healthDamage, FP staminaDamage)
    {
        // The type argument and the ID must belong to the same event, matching the pair bound in
        // FightSchema.Register.
        var ev = events.Raise<EventOnPunchReceived>(EventOnPunchReceived.ID);
        ev.targetPlayerIndex = targetPlayerIndex;
        ev.isBlocked = isBlocked;
        ev.punchId = punchId;
        ev.healthDamage = healthDamage;
        // Stored as given, not derived from isBlocked, so the caller has to pass 0 for a blocked
        // hit.
        ev.staminaDamage = staminaDamage;
        return ev;
    }

    /// <summary>
    /// Here targetPlayerIndex is the boxer throwing the punch, whereas in OnPunchReceived it is the
    /// one being hit.
    /// </summary>
    public static EventOnPunchBegan OnPunchBegan(this FrameEvents events, int targetPlayerIndex, EPunch punchId)
    {
        var ev = events.Raise<EventOnPunchBegan>(EventOnPunchBegan.ID);
        ev.targetPlayerIndex = targetPlayerIndex;
        ev.punchId = punchId;
        return ev;
    }

    public static EventOnPunchRemoved OnPunchRemoved(this FrameEvents events, int playerIndex, EPunch punchId)
    {
        var ev = events.Raise<EventOnPunchRemoved>(EventOnPunchRemoved.ID);
        ev.playerIndex = playerIndex;
        ev.punchId = punchId;
        return ev;
    }

    public static EventOnSlowmoStatusChanged OnSlowmoStatusChanged(this FrameEvents events, bool isActive)
    {
        var ev = events.Raise<EventOnSlowmoStatusChanged>(EventOnSlowmoStatusChanged.ID);
        ev.isActive = isActive;
        return ev;
    }

    public static EventOnRoundStarted OnRoundStarted(this FrameEvents events, int roundIndex)
    {
        var ev = events.Raise<EventOnRoundStarted>(EventOnRoundStarted.ID);
        ev.roundIndex = roundIndex;
        return ev;
    }

    public static EventOnRoundFinished OnRoundFinished(this FrameEvents events, int roundIndex)
    {
        var ev = events.Raise<EventOnRoundFinished>(EventOnRoundFinished.ID);
        ev.roundIndex = roundIndex;
        return ev;
    }

    public static EventOnTutorialStepFinished OnTutorialStepFinished(this FrameEvents events, int step)
    {
        var ev = events.Raise<EventOnTutorialStepFinished>(EventOnTutorialStepFinished.ID);
        ev.step = step;
        return ev;
    }

    /// <summary>
    /// Call it after OnRoundFinished, so that the view learns of the round's end before the
    /// fight's.
    /// </summary>
    public static EventOnFightFinished OnFightFinished(this FrameEvents events)
    {
        var ev = events.Raise<EventOnFightFinished>(EventOnFightFinished.ID);
        return ev;
    }

    /// <summary>
    /// The caller must read the old mode before overwriting it, since nothing here looks it up or
    /// checks that the two values differ.
    /// </summary>
    public static EventOnDefenceModeChanged OnDefenceModeChanged(this FrameEvents events, int playerIndex, EDefenceMode previousValue, EDefenceMode newValue)
    {
        var ev = events.Raise<EventOnDefenceModeChanged>(EventOnDefenceModeChanged.ID);
        ev.playerIndex = playerIndex;
        ev.previousValue = previousValue;
        ev.newValue = newValue;
        return ev;
    }

    public static EventOnKnockedDown OnKnockedDown(this FrameEvents events, int playerIndex, FP startTime, FP duration)
    {
        var ev = events.Raise<EventOnKnockedDown>(EventOnKnockedDown.ID);
        ev.playerIndex = playerIndex;
        ev.startTime = startTime;
        ev.duration = duration;
        return ev;
    }

    public static EventOnKnockedOut OnKnockedOut(this FrameEvents events, int playerIndex, FP startTime)
    {
        var ev = events.Raise<EventOnKnockedOut>(EventOnKnockedOut.ID);
        ev.playerIndex = playerIndex;
        ev.startTime = startTime;
        return ev;
    }

    /// <summary>
    /// When a counterattack window changes together with the slow motion, call this before
    /// OnSlowmoStatusChanged to keep the order the view expects.
    /// </summary>
    public static EventOnCounterattackPossibleStatusChanged OnCounterattackPossibleStatusChanged(this FrameEvents events, bool newStatus)
    {
        var ev = events.Raise<EventOnCounterattackPossibleStatusChanged>(EventOnCounterattackPossibleStatusChanged.ID);
        ev.newStatus = newStatus;
        return ev;
    }

    public static EventOnTutorialAdditionalTextMoment OnTutorialAdditionalTextMoment(this FrameEvents events)
    {
        var ev = events.Raise<EventOnTutorialAdditionalTextMoment>(EventOnTutorialAdditionalTextMoment.ID);
        return ev;
    }
}
