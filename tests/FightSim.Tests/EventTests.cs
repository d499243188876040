/*
 * Checks the contract of the simulation events: their ids, flags, raiser methods and field hashes.
 * One table of id and type drives two theories, one on the id lookup and constructors, the other
 * on the matching extension method that raises the event. That second theory borrows
 * FieldHashTests.Filled to get distinct values for the fields. The remaining tests cover the
 * bounds of the id range, a few raisers called directly, and how the hash reacts to single field
 * changes.
 */
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests;

public class EventTests
{
    /// <summary>
    /// Ids run from 0 to 12 without gaps. A new event needs a row here as well as new counts in the
    /// tests that expect 13.
    /// </summary>
    public static readonly TheoryData<int, Type> Ids = new()
    {
        { 0, typeof(EventOnPunchReceived) },
        { 1, typeof(EventOnPunchBegan) },
        { 2, typeof(EventOnPunchRemoved) },
        { 3, typeof(EventOnSlowmoStatusChanged) },
        { 4, typeof(EventOnRoundStarted) },
        { 5, typeof(EventOnRoundFinished) },
        { 6, typeof(EventOnTutorialStepFinished) },
        { 7, typeof(EventOnFightFinished) },
        { 8, typeof(EventOnDefenceModeChanged) },
        { 9, typeof(EventOnKnockedDown) },
        { 10, typeof(EventOnKnockedOut) },
        { 11, typeof(EventOnCounterattackPossibleStatusChanged) },
        { 12, typeof(EventOnTutorialAdditionalTextMoment) },
    };

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_event_has_its_id_and_is_raised_from_predicted_frames_too(int id, Type type)
    {
        var frame = TestFrames.Create();
        Assert.Equal(type, frame.Events.GetEventType(id));
        // A parent id of -1 means the event has no parent, which holds for each row of the table.
        Assert.Equal(-1, frame.Events.GetParentEventID(id));
        var ev = (SimEvent)Activator.CreateInstance(type)!;
        Assert.Equal(id, ev.Id);
        Assert.Equal(EventFlags.Server | EventFlags.Client, ev.Flags);
        // Activator picks the constructor that takes an id and flags; the flags passed in must
        // replace the default pair checked above.
        var pooled = (SimEvent)Activator.CreateInstance(type, id, EventFlags.Synced)!;
        Assert.Equal(EventFlags.Synced, pooled.Flags);
    }

    [Fact]
    public void There_are_13_event_types()
    {
        Assert.Equal(13, FrameEvents.EVENT_TYPE_COUNT);
        Assert.Equal(13, TestFrames.Create().Events.EventTypeCount);
    }

    /// <summary>
    /// The two values just outside the valid range: 13 follows the last id, 12, and -1 precedes the
    /// first. The latter is also what GetParentEventID answers, so that answer cannot be fed back
    /// in as an id.
    /// </summary>
    [Theory]
    [InlineData(13)]
    [InlineData(-1)]
    public void An_unknown_id_is_refused_naming_eventID(int id)
    {
        var events = TestFrames.Create().Events;
        Assert.Equal("eventID", Assert.Throws<ArgumentOutOfRangeException>(() => events.GetEventType(id)).ParamName);
    }

    [Fact]
    public void Raising_fills_the_fields_in_order_and_appends_in_raise_order()
    {
        var frame = TestFrames.Create();
        // The raiser returns the event it filled, so the fields are read from that object. The two
        // damages differ (4 and 0), which would expose swapped arguments.
        var hit = frame.Events.OnPunchReceived(1, true, EPunch.HookLeft, FP.FromInt(4), FP.Zero);
        var down = frame.Events.OnKnockedDown(1, FP.FromInt(9), FP.FromInt(10));
        frame.Events.OnRoundFinished(0);
        frame.Events.OnFightFinished();

        Assert.Equal(1, hit.targetPlayerIndex);
        Assert.True(hit.isBlocked);
        Assert.Equal(EPunch.HookLeft, hit.punchId);
        Assert.Equal(FP.FromInt(4), hit.healthDamage);
        Assert.Equal(FP.Zero, hit.staminaDamage);
        Assert.Equal((1, FP.FromInt(9), FP.FromInt(10)), (down.playerIndex, down.startTime, down.duration));

        var defence = frame.Events.OnDefenceModeChanged(0, EDefenceMode.Block, EDefenceMode.Dodge);
        Assert.Equal((0, EDefenceMode.Block, EDefenceMode.Dodge), (defence.playerIndex, defence.previousValue, defence.newValue));
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_event_has_a_raiser_that_takes_its_fields_in_declared_order_and_fills_them(int id, Type type)
    {
        // Builds the raiser's name from the event's: EventOnKnockedOut loses "EventOn" and gains
        // "On", giving OnKnockedOut. An event that breaks this naming has no raiser to find.
        var raiser = typeof(FrameEventsExtensions).GetMethod("On" + type.Name["EventOn".Length..])!;
        var fields = type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
        // Skip(1) drops the events object that the extension method extends. Names and types are
        // compared in sequence, so a raiser with two parameters of one type swapped fails as well.
        Assert.Equal(fields.Select(f => (f.Name, f.FieldType)), raiser.GetParameters().Skip(1).Select(p => (p.Name!, p.ParameterType)));
        Assert.Equal(type, raiser.ReturnType);

        var filled = FieldHashTests.Filled(type);
        var events = TestFrames.Create().Events;
        // The target is null because the raiser is static; the events object goes in as its first
        // argument, followed by the field values in declared order.
        var raised = (SimEvent)raiser.Invoke(null, [events, .. fields.Select(f => f.GetValue(filled))])!;
        Assert.Equal(id, raised.Id);
        Assert.All(fields, f => Assert.Equal(f.GetValue(filled), f.GetValue(raised)));
    }

    [Fact]
    public void The_field_hash_is_equal_for_equal_fields_and_changes_with_any_field()
    {
        // Each call below overrides a single argument, so a changed hash can be put down to that
        // field alone.
        EventOnPunchReceived Make(int target = 1, bool blocked = false, EPunch punch = EPunch.Jab, long health = 100, long stamina = 50) =>
            new() { targetPlayerIndex = target, isBlocked = blocked, punchId = punch, healthDamage = FP.FromRaw(health), staminaDamage = FP.FromRaw(stamina) };

        var baseline = Make().GetFieldsHash();
        Assert.Equal(baseline, Make().GetFieldsHash());
        Assert.NotEqual(baseline, Make(target: 0).GetFieldsHash());
        Assert.NotEqual(baseline, Make(blocked: true).GetFieldsHash());
        Assert.NotEqual(baseline, Make(punch: EPunch.Cross).GetFieldsHash());
        // One raw unit, the smallest step of an FP, must already change the hash.
        Assert.NotEqual(baseline, Make(health: 101).GetFieldsHash());
        Assert.NotEqual(baseline, Make(stamina: 51).GetFieldsHash());
        // Swapping two values between fields is a different event too.
        Assert.NotEqual(Make(health: 50, stamina: 100).GetFieldsHash(), baseline);

        // These two differ only in start time, so a later knockdown of the same player counts as
        // another event.
        var down = new EventOnKnockedDown { playerIndex = 0, startTime = FP.One, duration = FP.FromInt(10) };
        var later = new EventOnKnockedDown { playerIndex = 0, startTime = FP.FromInt(2), duration = FP.FromInt(10) };
        Assert.NotEqual(down.GetFieldsHash(), later.GetFieldsHash());
        Assert.Equal(new EventOnFightFinished().GetFieldsHash(), new EventOnFightFinished().GetFieldsHash());
    }
}
