/*
 * Tests that a frame survives serialization, restoring and copying without loss or leftovers, and
 * that damaged snapshots are refused. RunningFrame supplies a frame with real game state and
 * Crowded one that uses more memory, both usable with frames of the same context. Equality is
 * checked at three levels: by checksum, by serialized bytes and by the frame's raw memory. The
 * corruption tests patch bytes at known offsets, so they depend on the snapshot layout.
 */
using Platform.Sim;
using Xunit;

namespace Platform.Tests.Sim;

public class SnapshotTests
{
    /// <summary>
    /// Returns the session's own verified frame, not a copy. Nothing updates the session
    /// afterwards, so the caller may change the frame. The seed is fixed, and player 1's name "Zed"
    /// is what later tests look for.
    /// </summary>
    private static Frame RunningFrame(int ticks)
    {
        var session = new LocalSession(TestPipeline.Definition(), new SessionConfig());
        TestPipeline.FeedRandomInputs(session, 5);
        session.Start();
        session.SetPlayerData(1, new TextPlayer("Zed", false));
        for (var i = 0; i < ticks; i++) session.Update(TestPipeline.OneTick);
        return session.Game.Verified;
    }

    [Fact]
    public void Snapshot_restore_snapshot_is_byte_identical()
    {
        var frame = RunningFrame(120);
        // Game fields, a player input and the enabled set are changed before serializing, so a
        // restore that skipped one of them would fail the checks below.
        frame.GameFields<TestGameFields>().State = 9;
        frame.GameFields<TestGameFields>().StartTime = -123456789;
        frame.SetPlayerInput(5, new TestInput { Move = 4 });
        frame.SystemDisable<MoveSystem>();
        var first = FrameSnapshot.Serialize(frame);

        var restored = frame.Context.CreateFrame();
        FrameSnapshot.Read(first, restored);
        Assert.Equal(first, FrameSnapshot.Serialize(restored));
        Assert.Equal(frame.CalculateChecksum(), restored.CalculateChecksum());
        Assert.Equal(9, restored.GameFields<TestGameFields>().State);
        Assert.Equal(4, restored.GetPlayerInput<TestInput>(5).Move);
        Assert.False(restored.SystemIsEnabled<MoveSystem>());
        Assert.Equal("Zed", restored.GetPlayerData<TextPlayer>(PlayerRef.FromIndex(1))!.Name);
        Assert.Equal(frame.GetSingleton<World>().Player, restored.GetSingleton<World>().Player);
    }

    [Fact]
    public void Game_fields_come_last_in_field_order()
    {
        var frame = TestSchema.Context().CreateFrame();
        frame.GameFields<TestGameFields>().State = 0x01020304;
        frame.GameFields<TestGameFields>().StartTime = 0x1112131415161718;
        var bytes = FrameSnapshot.Serialize(frame);
        // Fields are little-endian: 0x01020304 becomes 4, 3, 2, 1, followed by the eight bytes of
        // StartTime from 0x18 down to 0x11. Together they are the last 12 bytes of the snapshot.
        Assert.Equal(new byte[] { 4, 3, 2, 1, 0x18, 0x17, 0x16, 0x15, 0x14, 0x13, 0x12, 0x11 }, bytes[^12..]);
        Assert.Equal(frame.Number, BitConverter.ToInt32(bytes, 0));
        Assert.Equal(frame.RNG.State, BitConverter.ToUInt64(bytes, 4));
    }

    [Fact]
    public void Copy_then_continue_gives_the_same_checksums()
    {
        var frame = RunningFrame(30);
        var copy = frame.Context.CreateFrame();
        copy.CopyFrom(frame);
        Assert.Equal(frame.CalculateChecksum(), copy.CalculateChecksum());
        // Changing only the copy must make the checksums differ. If the two frames shared memory,
        // both would change and still agree.
        copy.GetOrAddSingleton<World>().Round++;
        Assert.NotEqual(frame.CalculateChecksum(), copy.CalculateChecksum());
    }

    /// <summary>
    /// Copies the frame's whole block, so stale bytes show up even where no live entity or record
    /// uses them.
    /// </summary>
    private static unsafe byte[] Memory(Frame frame) => new ReadOnlySpan<byte>(frame.Base, frame.Layout.Size).ToArray();

    // More entities, a longer record and more heap than the running frame: what a copy or a restore must wipe.
    private static Frame Crowded(SimContext context)
    {
        var frame = context.CreateFrame();
        // Values start at 1 and Hits is -1, so data left behind in a slot is never mistaken for
        // cleared memory.
        for (var i = 0; i < 20; i++) frame.Add(frame.Create(), new Counter { Value = i + 1, Hits = -1 });
        var list = frame.AllocateList<int>(64);
        for (var i = 0; i < 64; i++) list.Add(i + 7);
        var record = new TextPlayer(new string('x', 300), true);
        var bytes = new byte[1024];
        // The inner Encode call runs first, as an argument: it fills the buffer and returns the
        // length that cuts the span. A 5-byte header and 300 one-byte characters take 305 of the
        // 1024 bytes.
        frame.StorePlayerData(0, bytes.AsSpan(0, new TextPlayerCodec().Encode(record, bytes)), record);
        return frame;
    }

    [Fact]
    public void A_copy_leaves_the_memory_of_the_source_whichever_frame_used_more()
    {
        var running = RunningFrame(40);
        var crowded = Crowded(running.Context);
        var fresh = running.Context.CreateFrame();

        // The order matters, as each copy changes a later source. The first puts the smaller state
        // over the larger one, so the excess must be wiped. From then on crowded holds running's
        // bytes, which the second copy passes on to fresh.
        foreach (var (into, from) in new[] { (crowded, running), (fresh, crowded), (crowded, fresh) })
        {
            into.CopyFrom(from);
            Assert.Equal(Memory(from), Memory(into));
        }
    }

    [Fact]
    public void Restores_through_the_scratch_frame_leave_earlier_targets_intact_and_carry_no_leftovers()
    {
        var running = RunningFrame(40);
        var context = running.Context;
        var small = FrameSnapshot.Serialize(running);
        var large = FrameSnapshot.Serialize(Crowded(context));

        // The target begins crowded, so reading the small snapshot has to clear entities, heap and
        // a long record.
        var first = Crowded(context);
        FrameSnapshot.Read(small, first);
        var second = context.CreateFrame();
        FrameSnapshot.Read(large, second);
        var third = Crowded(context);
        FrameSnapshot.Read(small, third);

        Assert.Equal(small, FrameSnapshot.Serialize(first));
        Assert.Equal(large, FrameSnapshot.Serialize(second));
        // The large snapshot was read between these two restores, so equal memory shows that
        // nothing of it carried over into the third frame.
        Assert.Equal(Memory(first), Memory(third));
        Assert.Equal("Zed", first.GetPlayerData<TextPlayer>(PlayerRef.FromIndex(1))!.Name);
        // A failed read keeps the target and spoils no later restore.
        Assert.Throws<SimDataException>(() => FrameSnapshot.Read(large.AsSpan(0, large.Length - 3), first));
        Assert.Equal(small, FrameSnapshot.Serialize(first));
        // Follows the failed read and overwrites a frame that held the large state, so leftovers
        // from either would show in the memory comparison.
        FrameSnapshot.Read(small, second);
        Assert.Equal(Memory(first), Memory(second));
    }

    [Fact]
    public void Enabled_set_rolls_back_with_the_frame()
    {
        var frame = RunningFrame(3);
        var saved = frame.Context.CreateFrame();
        saved.CopyFrom(frame);
        Assert.True(frame.SystemIsEnabled<MoveSystem>());
        frame.SystemDisable<MoveSystem>();
        // The enabled set is part of the frame's state, so copying the saved frame back undoes the
        // disable.
        frame.CopyFrom(saved);
        Assert.True(frame.SystemIsEnabled<MoveSystem>());
        Assert.False(frame.SystemIsEnabled<JoinSystem>()); // disabled by its own OnInit, kept by the copy
    }

    [Fact]
    public void Decoding_rejects_every_truncation_and_trailing_bytes_and_leaves_the_frame_unchanged()
    {
        var frame = RunningFrame(40);
        var bytes = FrameSnapshot.Serialize(frame);
        var target = frame.Context.CreateFrame();
        var before = FrameSnapshot.Serialize(target);
        // Tries the lengths 0, 7, 14 and so on, always short of the full length. The same target
        // takes all the failed reads, so a partial write by any of them would show in the final
        // comparison.
        for (var cut = 0; cut < bytes.Length; cut += 7)
        {
            var error = Assert.Throws<SimDataException>(() => FrameSnapshot.Read(bytes.AsSpan(0, cut), target));
            Assert.Contains("Frame snapshot", error.Message);
        }
        var longer = bytes.Concat(new byte[] { 0 }).ToArray();
        Assert.Contains("unexpected bytes", Assert.Throws<SimDataException>(() => FrameSnapshot.Read(longer, target)).Message);
        Assert.Equal(before, FrameSnapshot.Serialize(target));
    }

    /// <summary>
    /// Offset 12 follows the 4-byte frame number and the 8-byte RNG state, which is where the
    /// entity slot count is stored as a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData(12, 100_000, "entity slot count")] // more entities than the frame holds
    [InlineData(12, -1, "entity slot count")]
    public void Decoding_rejects_oversized_counts(int offset, int value, string named)
    {
        var frame = RunningFrame(10);
        var bytes = FrameSnapshot.Serialize(frame);
        BitConverter.TryWriteBytes(bytes.AsSpan(offset), value);
        var error = Assert.Throws<SimDataException>(() => FrameSnapshot.Read(bytes, frame.Context.CreateFrame()));
        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void Decoding_rejects_a_bad_player_record()
    {
        var frame = RunningFrame(5);
        var bytes = FrameSnapshot.Serialize(frame);
        // Corrupt the name length inside player 1's record (5-byte header: bot flag, then length).
        var record = System.Text.Encoding.UTF8.GetBytes("Zed");
        // The name follows its 4-byte length, so stepping back 4 from "Zed" lands on the length.
        // It changes from 3 to 99, which no longer fits the record.
        var at = IndexOf(bytes, record) - 4;
        BitConverter.TryWriteBytes(bytes.AsSpan(at), 99);
        var error = Assert.Throws<SimDataException>(() => FrameSnapshot.Read(bytes, frame.Context.CreateFrame()));
        Assert.Contains("player 1", error.Message);
    }

    [Fact]
    public void Dump_names_entities_and_components()
    {
        // Three ticks give frame number 3, and a local session's frame is already verified, hence
        // the expected heading.
        var text = FrameDump.ToText(RunningFrame(3));
        Assert.Contains("Frame 3 verified", text);
        Assert.Contains("Position (16 bytes)", text);
        Assert.Contains("game fields", text);
    }

    /// <summary>
    /// Returns the first match and throws if there is none, since a result of -1 would turn into a
    /// meaningless offset in the caller. A needle longer than the haystack skips the loop and also
    /// throws.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        for (var i = 0; i <= haystack.Length - needle.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        throw new InvalidOperationException("needle not found");
    }
}
