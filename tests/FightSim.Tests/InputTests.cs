/*
 * Pins down the player input: its layout in memory, its serialised form, its button helpers and
 * its slots in a frame. The two layouts differ, 48 bytes in memory against 36 serialised, because
 * flags take four bytes in one and a single byte in the other. Reordering or resizing a field of
 * Input breaks the offset checks, and changing the order in Serialize breaks the byte checks.
 */
using FightSim;
using FightSim.Serialization;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests;

public unsafe class InputTests
{
    [Fact]
    public void Input_is_48_bytes_with_fields_at_their_wire_offsets()
    {
        Assert.Equal(48, sizeof(Input));
        Assert.Equal(48, TestFrames.Schema.InputSize);
        var input = new Input();
        var at = (byte*)&input;
        // Offsets are pointer differences from the start of the struct: eight 4-byte fields fill 0
        // to 31, then two 8-byte direction components fill 32 to 47.
        Assert.Equal(0, (byte*)&input.defenceMode - at);
        Assert.Equal(4, (byte*)&input.requestedPunchId - at);
        Assert.Equal(8, (byte*)&input.requestedSpecialAction - at);
        Assert.Equal(12, (byte*)&input.lastInputFrameNumber - at);
        Assert.Equal(16, (byte*)&input.isContinueRequested - at);
        Assert.Equal(20, (byte*)&input.isInstantWinRequested - at);
        Assert.Equal(24, (byte*)&input.isPauseToggled - at);
        Assert.Equal(28, (byte*)&input.isQuitRequested - at);
        Assert.Equal(32, (byte*)&input.counterattackDirection.X - at);
        Assert.Equal(40, (byte*)&input.counterattackDirection.Y - at);
    }

    [Fact]
    public void Flags_are_held_as_32_bit_zero_or_one()
    {
        var input = new Input { isPauseToggled = true };
        var at = (byte*)&input;
        // Reads all four bytes as one integer, so stray bits in the upper three would show.
        Assert.Equal(1, *(int*)(at + 24));
        Assert.Equal(0, *(int*)(at + 28));
        Assert.True(input.isPauseToggled);
    }

    [Fact]
    public void Serialised_form_writes_integers_then_flags_then_raw_direction()
    {
        // Neighbouring flags get different values and the direction gets a negative component, so
        // swapped flags or a lost sign would be noticed.
        var input = new Input
        {
            defenceMode = EDefenceMode.Dodge,
            requestedPunchId = EPunch.UppercutRight,
            requestedSpecialAction = ESpecialAction.FeignAttack,
            isInstantWinRequested = true,
            isQuitRequested = true,
            counterattackDirection = new FPVector2(FP.FromRaw(-5), FP.FromRaw(65536)),
        };
        var stream = BitStream.ForWriting(64);
        input.Serialize(stream);
        var bytes = stream.ToArray();

        // Four integers, four one-byte flags and two 8-byte raws: 16 + 4 + 16 = 36.
        Assert.Equal(4 * 4 + 4 + 16, bytes.Length);
        Assert.Equal(2, BitConverter.ToInt32(bytes, 0));
        Assert.Equal(6, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(3, BitConverter.ToInt32(bytes, 8));
        // Order is continue, instant win, pause, quit; the second and fourth were set.
        Assert.Equal(new byte[] { 0, 1, 0, 1 }, bytes[16..20]);
        Assert.Equal(-5L, BitConverter.ToInt64(bytes, 20));
        Assert.Equal(65536L, BitConverter.ToInt64(bytes, 28));

        var back = new Input();
        // The same Serialize method reads or writes depending on the stream's mode, so one field
        // order serves both directions.
        back.Serialize(BitStream.ForReading(bytes));
        Assert.Equal(input.GetHashCode(), back.GetHashCode());
        Assert.Equal(input.counterattackDirection, back.counterattackDirection);
        Assert.True(back.isQuitRequested);
        Assert.False(back.isPauseToggled);
    }

    [Fact]
    public void No_buttons_are_declared()
    {
        var input = new Input();
        Assert.False(input.IsDown(default));
        Assert.False(input.WasPressed(default));
        var bits = (InputButtons)0b101;
        Assert.True(bits.IsFlagSet((InputButtons)0b100));
        // A mask counts as set only when all its bits are: 101 shares just the top bit with 110.
        Assert.False(bits.IsFlagSet((InputButtons)0b110));
        Assert.Equal((InputButtons)0b111, bits.SetFlag((InputButtons)0b010));
        // Clearing removes only the bits in the mask: 101 without 100 leaves 001.
        Assert.Equal((InputButtons)0b001, bits.ClearFlag((InputButtons)0b100));
    }

    [Fact]
    public void A_fresh_frame_has_six_zero_slots()
    {
        var frame = TestFrames.Create();
        for (var p = 0; p < Input.MAX_COUNT; p++)
        {
            // Without ref this is a copy of the slot, which is enough for reading.
            var input = frame.GetPlayerInput(p);
            Assert.Equal(EDefenceMode.Undefined, input.defenceMode);
            Assert.Equal(EPunch.None, input.requestedPunchId);
            Assert.Equal(ESpecialAction.None, input.requestedSpecialAction);
            Assert.Equal(0, input.lastInputFrameNumber);
            Assert.False(input.isContinueRequested || input.isInstantWinRequested || input.isPauseToggled || input.isQuitRequested);
            Assert.Equal(FPVector2.Zero, input.counterattackDirection);
        }
    }

    [Fact]
    public void Slots_are_references_into_the_frame()
    {
        var frame = TestFrames.Create();
        frame.SetPlayerInput(5, new Input { requestedPunchId = EPunch.Cross });
        Assert.Equal(EPunch.Cross, frame.GetPlayerInput(5).requestedPunchId);

        // The write goes through the returned reference with no SetPlayerInput call; slot 0 is
        // then checked to show that the neighbour is untouched.
        frame.GetPlayerInput(1).defenceMode = EDefenceMode.Block;
        Assert.Equal(EDefenceMode.Block, frame.GetPlayerInput(1).defenceMode);
        Assert.Equal(EDefenceMode.Undefined, frame.GetPlayerInput(0).defenceMode);
    }

    /// <summary>
    /// 6 is the first index past the end and -1 the first below the start. Getter and setter must
    /// both refuse them, since a slot is handed out as a reference into frame memory.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_slot_outside_0_to_5_is_refused_naming_player(int player)
    {
        var frame = TestFrames.Create();
        Assert.Equal("player", Assert.Throws<ArgumentOutOfRangeException>(() => frame.SetPlayerInput(player, new Input())).ParamName);
        Assert.Equal("player", Assert.Throws<ArgumentOutOfRangeException>(() => frame.GetPlayerInput(player)).ParamName);
    }
}
