/*
 * Checks the fight's component schema and the frame state built on it, with no systems running.
 * The frame tests fill a frame from TestFrames.Create with components, lists or game fields, then
 * read them back directly, after a snapshot or after a frame copy. The snapshot tests serialize
 * one frame, read the bytes into a second frame with its own context and serialize that again, so
 * a value lost while reading shows as a byte difference. The remaining tests pin component order,
 * enum numbers and hash codes.
 */
using System.Buffers.Binary;
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests;

public class SchemaTests
{
    [Fact]
    public void Components_take_ids_in_ordinal_order_of_names_with_the_animator_after_the_counterattack_window()
    {
        var names = TestFrames.Schema.Components.Select(c => c.Name).ToList();
        Assert.Equal("ActionBlockEffect", names[0]);
        Assert.Equal("WinnerTag", names[^1]);
        // Ordinal comparison goes by character code, so the expected order does not shift with the
        // culture of the machine.
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
        var animator = names.IndexOf(nameof(CustomAnimator));
        // The engine's component is sorted in among the fight's own: "Co" comes before "Cu", and
        // "Cu" before "D", which gives these two neighbours.
        Assert.Equal("CounterattackTriggerEffect", names[animator - 1]);
        Assert.Equal("DamageEffect", names[animator + 1]);
        // 38 of the fight and the engine's animator.
        Assert.Equal(39, names.Count);
    }

    [Fact]
    public void Only_GameRef_is_a_singleton()
    {
        var singletons = TestFrames.Schema.Components.Where(c => c.IsSingleton).Select(c => c.Name);
        Assert.Equal(["GameRef"], singletons);
    }

    [Fact]
    public void Removing_a_quest_scenario_resets_its_list_handle_and_keeps_the_list()
    {
        var frame = TestFrames.Create();
        var boxer = frame.Create();
        var list = frame.AllocateList<QuestTask>(FightSchema.QUEST_TASK_CAPACITY);
        list.Add(new QuestTask { type = EQuestTask.Dodge, times = 2 });
        frame.Add(boxer, new QuestScenario { value = list.Handle });

        frame.Remove<QuestScenario>(boxer);
        Assert.False(frame.Has<QuestScenario>(boxer));
        // The hook drops only the handle: the list stays allocated for its owner to free.
        Assert.True(frame.TryResolveList<QuestTask>(list.Handle, out var still));
        Assert.Equal(EQuestTask.Dodge, still[0].type);
    }

    [Fact]
    public void A_fresh_frame_starts_in_Unknown_with_no_intro_time()
    {
        var frame = TestFrames.Create();
        Assert.Equal(EGameState.Unknown, frame.CurrentGameState);
        Assert.Equal(FP.Zero, frame.IntroStartTime);
    }

    [Fact]
    public void Game_fields_close_every_snapshot_and_survive_a_round_trip()
    {
        var frame = TestFrames.Create();
        frame.CurrentGameState = EGameState.WaitForData;
        // All eight bytes of this raw value differ, so a truncated, shifted or byte-swapped read
        // cannot produce the same number.
        frame.IntroStartTime = FP.FromRaw(0x0102030405060708);
        frame.SetPlayerInput(3, new Input { requestedPunchId = EPunch.BoloLeft, isPauseToggled = true });

        var bytes = FrameSnapshot.Serialize(frame);
        // The last 12 bytes are the state as a 4-byte integer (WaitForData is 3), then the intro
        // time as an 8-byte raw value. A field written after them would move both offsets and fail
        // here.
        Assert.Equal(3, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(bytes.Length - 12)));
        Assert.Equal(0x0102030405060708, BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(bytes.Length - 8)));

        var other = TestFrames.Create();
        FrameSnapshot.Read(bytes, other);
        Assert.Equal(EGameState.WaitForData, other.CurrentGameState);
        Assert.Equal(frame.IntroStartTime, other.IntroStartTime);
        Assert.Equal(EPunch.BoloLeft, other.GetPlayerInput(3).requestedPunchId);
        Assert.Equal(bytes, FrameSnapshot.Serialize(other));
    }

    [Fact]
    public void A_boxer_with_packed_effects_and_a_task_list_survives_a_snapshot_byte_for_byte()
    {
        var frame = TestFrames.Create();
        var boxer = frame.Create();
        frame.Add(boxer, new PlayerLink { value = PlayerRef.FromIndex(1) });
        // The negative damage and the largest possible start time show that the sign and the full
        // 64-bit width get through the snapshot.
        frame.Add(boxer, new AttackEffect { currentPunch = EPunch.Cross, damage = FP.FromRaw(-3), startTime = FP.FromRaw(long.MaxValue), direction = new FPVector2(FP.One, FP.MinusOne) });
        frame.Add(boxer, new DodgeEffect { opponentPunchId = EPunch.Jab, isDirectionedToLeft = true, rotationPoint = FPVector2.Right });
        frame.Add(boxer, new CounterattackTriggerEffect { isAccepted = true, isFromDodge = true, duration = FP.Half });
        frame.Add(boxer, new Statistics { blocks = 4, isKnockedOut = true });
        frame.Add(boxer, new InputQueue { first = new InputQueueItem { punchId = EPunch.BoloRight, isFeign = true } });
        var tasks = frame.AllocateList<QuestTask>(FightSchema.QUEST_TASK_CAPACITY);
        tasks.Add(new QuestTask { type = EQuestTask.NoStamina, delay = FP.FromRaw(7), startTime = FP.FromRaw(-9) });
        frame.Add(boxer, new QuestScenario { value = tasks.Handle, tasksCompleted = 1 });
        var game = frame.Create();
        // The singleton points at its own entity, so the lookup at the end can compare the entity
        // found in the second frame with this one.
        frame.Add(game, new GameRef { value = game });
        frame.Add(game, new PawnsRefs { player0 = boxer, player1 = boxer });
        frame.Add(game, new ResultsInfo { winner = -1 });

        var bytes = FrameSnapshot.Serialize(frame);
        var other = TestFrames.Create();
        FrameSnapshot.Read(bytes, other);
        // Equal bytes alone would not reveal a field that serialization leaves out, since it would
        // be missing from both sides. The reads below therefore check single values in the second
        // frame.
        Assert.Equal(bytes, FrameSnapshot.Serialize(other));
        Assert.Equal(frame.Get<AttackEffect>(boxer).GetHashCode(), other.Get<AttackEffect>(boxer).GetHashCode());
        Assert.Equal(long.MaxValue, other.Get<AttackEffect>(boxer).startTime.RawValue);
        Assert.True(other.Get<DodgeEffect>(boxer).isDirectionedToLeft);
        // The handle comes from the second frame's component and is resolved there, so the list's
        // contents must have travelled with the snapshot.
        var list = other.ResolveList<QuestTask>(other.Get<QuestScenario>(boxer).value);
        Assert.Equal(-9, list[0].startTime.RawValue);
        Assert.Equal(game, other.GetSingletonEntity<GameRef>());
    }

    [Fact]
    public void Copying_a_frame_copies_the_game_fields()
    {
        var frame = TestFrames.Create();
        frame.CurrentGameState = EGameState.Paused;
        frame.IntroStartTime = FP.FromInt(7);
        // The copy comes from the same context as its source, unlike a second call to
        // TestFrames.Create, which builds a new context.
        var copy = frame.Context.CreateFrame();
        copy.CopyFrom(frame);
        Assert.Equal(EGameState.Paused, copy.CurrentGameState);
        Assert.Equal(FP.FromInt(7), copy.IntroStartTime);
    }

    [Fact]
    public void Match_states_keep_their_wire_values_not_the_order_of_play()
    {
        // Renumbering a member breaks this test even if every use by name still compiles. Intro is
        // 1 although WaitForPlayers is 2, so do not sort these by play order.
        Assert.Equal(1, (int)EGameState.Intro);
        Assert.Equal(2, (int)EGameState.WaitForPlayers);
        Assert.Equal(3, (int)EGameState.WaitForData);
        Assert.Equal(8, (int)EGameState.SessionInterruption);
        Assert.Equal(18, (int)EPunch.DDG_BoloCounterAttackRight);
        Assert.Equal(0, (int)EQuestTask.Punch);
    }

    [Fact]
    public void Component_hashes_follow_their_fields()
    {
        var a = new AttackEffect { currentPunch = EPunch.Jab, damage = FP.FromInt(3), direction = FPVector2.Up };
        var b = a;
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // Components are value types, so this changes only b and leaves a's hash as it was.
        b.direction = FPVector2.Down;
        Assert.NotEqual(a.GetHashCode(), b.GetHashCode());
        Assert.Equal(new BoxerTag().GetHashCode(), new BoxerTag().GetHashCode());
        // No values are set on either tag, so the difference has to come from the component type.
        Assert.NotEqual(new BoxerTag().GetHashCode(), new WinnerTag().GetHashCode());
    }
}
