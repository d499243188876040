/*
 * Pins the binary form of RuntimePlayer and of the codec that hands it to the engine. Sample fills
 * the whole record and AssertSameFields compares two records by reflection, while the layout tests
 * use mostly empty strings so that offsets can be computed from RecoveryAt. Damaged, shortened and
 * oversized records must raise a SimDataException, and a failed read must leave the target
 * unchanged.
 */
using System.Buffers.Binary;
using System.Text;
using FightSim;
using FightSim.Serialization;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests;

public class RuntimePlayerTests
{
    /// <summary>
    /// No field is left at zero, false or empty, so a field the encoding forgot would come back
    /// different. The boxer name has 17 characters but takes 20 bytes in UTF-8, which would expose
    /// a mix-up between the two counts.
    /// </summary>
    private static RuntimePlayer Sample() => new()
    {
        eventId = "career-3",
        playerId = "p-42",
        boxerId = "b-7",
        boxerName = "Émile «The Anvil»",
        playerName = "Ana",
        playerNickname = "anvil",
        boxerModelId = "model-2",
        glovesId = "gloves-1",
        pantsId = "pants-5",
        shoesId = "shoes-9",
        shaderParams = "skin=3;hair=1",
        healthTrainingLevel = 1,
        staminaTrainingLevel = 2,
        strengthTrainingLevel = 3,
        recoveryTrainingLevel = 4,
        speedTrainingLevel = 5,
        techniqueTrainingLevel = 6,
        weightClass = 7,
        tier = 8,
        health = 900,
        stamina = 800,
        strength = 70,
        speed = FP.FromRaw(0x1111),
        recovery = FP.FromRaw(0x2222),
        technique = FP.FromRaw(0x3333),
        staminaDamage = FP.FromRaw(0x4444),
        isBot = true,
        isTutorialMode = true,
        botBehaviour = -3,
    };

    private static void AssertSameFields(RuntimePlayer expected, RuntimePlayer actual)
    {
        // Reflection picks up new public fields without a change here, and IsLiteral leaves out
        // constants. Equals accepts null on either side, and the message names the first field
        // that differs.
        foreach (var field in typeof(RuntimePlayer).GetFields().Where(f => !f.IsLiteral))
            Assert.True(Equals(field.GetValue(expected), field.GetValue(actual)), $"{field.Name} differs");
    }

    // Offsets of a record whose strings are all empty: six strings, six ints, five strings, five ints.
    private const int RecoveryAt = 6 * 4 + 6 * 4 + 5 * 4 + 5 * 4;

    [Fact]
    public void Round_trip_keeps_every_field_eventId_included()
    {
        var back = RuntimePlayer.FromByteArray(RuntimePlayer.ToByteArray(Sample()));
        AssertSameFields(Sample(), back);
        // The count makes this test fail when a field is added or removed, as a reminder to look
        // at Sample and the encoding too.
        Assert.Equal(29, typeof(RuntimePlayer).GetFields().Count(f => !f.IsLiteral));
    }

    [Fact]
    public void Wire_order_has_recovery_before_speed_and_eventId_twice()
    {
        // An empty string still takes the 4 bytes of its length, which puts RecoveryAt at 24 + 24
        // + 20 + 20 = 88. The five integers before it end with health at 76, stamina at 80 and
        // strength at 84.
        var player = new RuntimePlayer { eventId = "", recovery = FP.FromRaw(0x2222), speed = FP.FromRaw(0x1111), technique = FP.FromRaw(3), staminaDamage = FP.FromRaw(4), isBot = true, isTutorialMode = true, botBehaviour = 9, health = 100, strength = 5 };
        var bytes = RuntimePlayer.ToByteArray(player);
        Assert.Equal(100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(RecoveryAt - 12)));
        Assert.Equal(5, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(RecoveryAt - 4)));
        Assert.Equal(0x2222, BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(RecoveryAt)));
        Assert.Equal(0x1111, BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(RecoveryAt + 8)));
        Assert.Equal(3, BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(RecoveryAt + 16)));
        Assert.Equal(4, BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(RecoveryAt + 24)));
        Assert.Equal(1, bytes[RecoveryAt + 32]); // isBot
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(RecoveryAt + 33))); // eventId again, empty
        Assert.Equal(1, bytes[RecoveryAt + 37]); // isTutorialMode
        Assert.Equal(9, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(RecoveryAt + 38)));
        // After the four 8-byte numbers come one byte for isBot, 4 for the empty eventId, one for
        // isTutorialMode and 4 for botBehaviour: 32 + 1 + 4 + 1 + 4 = 42, or 130 bytes in all.
        Assert.Equal(RecoveryAt + 42, bytes.Length);

        var named = RuntimePlayer.ToByteArray(new RuntimePlayer { eventId = "ev" });
        Assert.Equal("ev", Encoding.UTF8.GetString(named, 4, 2));
        // The first copy of "ev" moves everything after it by 2 bytes. The second copy then
        // follows the four numbers and the isBot byte, 33 bytes together, and its own 4-byte
        // length, so its text starts at 88 + 2 + 33 + 4 = 127.
        Assert.Equal("ev", Encoding.UTF8.GetString(named, RecoveryAt + 2 + 33 + 4, 2));
    }

    [Fact]
    public void Reading_takes_the_second_copy_of_eventId()
    {
        var bytes = RuntimePlayer.ToByteArray(new RuntimePlayer { eventId = "aa" });
        // Changes only the first letter of the second copy. The first copy still says "aa", so the
        // result shows which of the two the reader keeps.
        bytes[RecoveryAt + 2 + 33 + 4] = (byte)'b';
        Assert.Equal("ba", RuntimePlayer.FromByteArray(bytes).eventId);
    }

    [Fact]
    public void Equal_records_encode_to_equal_bytes_and_Serialize_is_the_user_data()
    {
        Assert.Equal(RuntimePlayer.ToByteArray(Sample()), RuntimePlayer.ToByteArray(Sample()));
        var stream = BitStream.ForWriting(RuntimePlayer.BUFFER_SIZE);
        Sample().SerializeUserData(stream);
        Assert.Equal(RuntimePlayer.ToByteArray(Sample()), stream.ToArray());
        Assert.Equal("", Sample().Dump());
    }

    [Fact]
    public void Every_truncation_is_refused_and_changes_nothing()
    {
        var bytes = RuntimePlayer.ToByteArray(Sample());
        for (var length = 0; length < bytes.Length; length++)
        {
            var target = new RuntimePlayer { playerName = "kept", health = 1 };
            var stream = BitStream.ForReading(bytes[..length]);
            Assert.Throws<SimDataException>(() => target.Serialize(stream));
            Assert.Equal("kept", target.playerName);
            Assert.Equal(1, target.health);
            // Longer cuts still contain the complete first copy of eventId, yet the field stays
            // empty. Values must therefore reach the target only after the whole record has been
            // read.
            Assert.Equal("", target.eventId);
            Assert.Equal(0, stream.Position);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(1_000_000)]
    public void A_string_length_the_bytes_cannot_hold_is_refused_naming_the_field(int length)
    {
        var bytes = RuntimePlayer.ToByteArray(new RuntimePlayer());
        // With empty strings the lengths of eventId and playerId fill bytes 0 to 7, so boxerId's
        // length is at 8. A negative length and one far beyond the remaining bytes must both be
        // refused.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), length); // boxerId
        var error = Assert.Throws<SimDataException>(() => RuntimePlayer.FromByteArray(bytes));
        Assert.Contains("boxerId", error.Message);
    }

    [Fact]
    public void Hostile_flag_and_text_bytes_are_refused()
    {
        var bytes = RuntimePlayer.ToByteArray(new RuntimePlayer());
        // A flag byte must be 0 or 1. Any other value is refused instead of being taken as true.
        bytes[RecoveryAt + 32] = 2;
        Assert.Contains("isBot", Assert.Throws<SimDataException>(() => RuntimePlayer.FromByteArray(bytes)).Message);

        var text = RuntimePlayer.ToByteArray(new RuntimePlayer { playerId = "ab" });
        // Byte 8 is the first letter of playerId, after the empty eventId's length and playerId's
        // own. 0xFF never occurs in valid UTF-8, so the text must be refused and not decoded with
        // a replacement character.
        text[8] = 0xFF;
        Assert.Contains("playerId", Assert.Throws<SimDataException>(() => RuntimePlayer.FromByteArray(text)).Message);
    }

    [Fact]
    public void A_record_too_large_for_its_buffer_is_refused_on_encoding()
    {
        // The text alone is as long as the whole buffer, so together with the length fields it
        // cannot fit.
        var player = new RuntimePlayer { shaderParams = new string('x', RuntimePlayer.BUFFER_SIZE) };
        var error = Assert.Throws<SimDataException>(() => RuntimePlayer.ToByteArray(player));
        Assert.Contains("shaderParams", error.Message);
        Assert.Contains("8192-byte buffer", error.Message);
    }

    [Fact]
    public void The_engine_codec_encodes_the_same_bytes_and_refuses_a_short_destination()
    {
        IPlayerDataCodec codec = new RuntimePlayerCodec();
        var buffer = new byte[1024];
        // Encode returns the number of bytes written, and only that part of the larger buffer
        // belongs to the record.
        var length = codec.Encode(Sample(), buffer);
        Assert.Equal(RuntimePlayer.ToByteArray(Sample()), buffer[..length]);
        AssertSameFields(Sample(), (RuntimePlayer)codec.Decode(buffer.AsSpan(0, length)));

        // One byte too few is enough for a refusal, both in the destination when encoding and in
        // the source when decoding.
        Assert.Throws<SimDataException>(() => codec.Encode(Sample(), new byte[length - 1]));
        Assert.Throws<SimDataException>(() => codec.Decode(buffer.AsSpan(0, length - 1)));
    }

    [Fact]
    public void A_null_string_travels_as_empty()
    {
        // The encoding has no mark for null, so a null name comes back as an empty string and the
        // difference is lost.
        var player = new RuntimePlayer { boxerName = null! };
        Assert.Equal("", RuntimePlayer.FromByteArray(RuntimePlayer.ToByteArray(player)).boxerName);
    }
}
