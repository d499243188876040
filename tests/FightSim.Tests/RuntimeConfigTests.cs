/*
 * Pins the binary form of RuntimeConfig, byte offset by byte offset, along with its failure
 * behaviour. Sample supplies a filled record, ToByteArray and FromByteArray carry it to bytes and
 * back, and Id reads single values out of the bytes without using the decoder. Other tests cut or
 * alter the encoded bytes and expect a SimDataException that leaves the target as it was.
 */
using System.Buffers.Binary;
using FightSim;
using FightSim.Serialization;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests;

public class RuntimeConfigTests
{
    /// <summary>
    /// Every reference has its own id, so two fields swapped in the encoding show up as wrong
    /// values. Each call builds a new record with a new array, so a test may change its copy
    /// freely.
    /// </summary>
    private static RuntimeConfig Sample() => new()
    {
        Seed = -77,
        Map = new AssetRef(0x11),
        SimulationConfig = new AssetRef(0x22),
        characterPrototype = new AssetRef(0x33),
        punchesDatabase = new AssetRefPunchesDatabase(0x44),
        fightConfig = new AssetRefFightConfig(0x55),
        aiProfileConfig = new AssetRefAIProfileConfig(0x66),
        boxerAnimatorGraph = new AssetRefCustomAnimatorGraph(0x77),
        spawnpoints =
        [
            new FPVector3(FP.FromRaw(1), FP.FromRaw(2), FP.FromRaw(-65536)),
            new FPVector3(FP.FromRaw(4), FP.FromRaw(5), FP.FromRaw(65536)),
        ],
    };

    /// <summary>
    /// Reads eight little-endian bytes, which fits the asset ids as well as the raw value of one
    /// spawn point coordinate.
    /// </summary>
    private static long Id(byte[] bytes, int at) => BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(at));

    [Fact]
    public void Round_trip_keeps_every_field()
    {
        var back = RuntimeConfig.FromByteArray(RuntimeConfig.ToByteArray(Sample()));
        Assert.Equal(-77, back.Seed);
        Assert.Equal(new AssetRef(0x11), back.Map);
        Assert.Equal(new AssetRef(0x22), back.SimulationConfig);
        Assert.Equal(new AssetRef(0x33), back.characterPrototype);
        Assert.Equal(new AssetRefPunchesDatabase(0x44), back.punchesDatabase);
        Assert.Equal(new AssetRefFightConfig(0x55), back.fightConfig);
        Assert.Equal(new AssetRefAIProfileConfig(0x66), back.aiProfileConfig);
        Assert.Equal(new AssetRefCustomAnimatorGraph(0x77), back.boxerAnimatorGraph);
        // This compares the arrays element by element, since the two calls and the decoder each
        // made their own array.
        Assert.Equal(Sample().spawnpoints, back.spawnpoints);
    }

    [Fact]
    public void Wire_order_puts_the_animation_graph_third_among_the_game_references()
    {
        // The seed takes 4 bytes and each of the seven references 8, so the spawn point count
        // stands at 4 + 7 * 8 = 60 and the first point at 64. A point is three 8-byte coordinates,
        // so two points end the record at 112.
        var bytes = RuntimeConfig.ToByteArray(Sample());
        Assert.Equal(-77, BinaryPrimitives.ReadInt32LittleEndian(bytes));
        Assert.Equal(0x11, Id(bytes, 4));
        Assert.Equal(0x22, Id(bytes, 12));
        Assert.Equal(0x33, Id(bytes, 20)); // characterPrototype
        Assert.Equal(0x44, Id(bytes, 28)); // punchesDatabase
        Assert.Equal(0x77, Id(bytes, 36)); // boxerAnimatorGraph before fightConfig
        Assert.Equal(0x55, Id(bytes, 44)); // fightConfig
        Assert.Equal(0x66, Id(bytes, 52)); // aiProfileConfig
        Assert.Equal(2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(60)));
        Assert.Equal(1, Id(bytes, 64));
        Assert.Equal(2, Id(bytes, 72));
        Assert.Equal(-65536, Id(bytes, 80));
        Assert.Equal(64 + 2 * 24, bytes.Length);
    }

    [Fact]
    public void The_game_part_alone_starts_at_the_boxer_template()
    {
        var stream = BitStream.ForWriting(RuntimeConfig.BUFFER_SIZE);
        Sample().SerializeUserData(stream);
        var bytes = stream.ToArray();
        // The engine part is the seed and two references, 4 + 2 * 8 = 20 bytes. What follows must
        // equal the output of SerializeUserData alone.
        Assert.Equal(RuntimeConfig.ToByteArray(Sample())[20..], bytes);

        // The game part does not contain the seed, so reading it must leave the 9 in place.
        var back = new RuntimeConfig { Seed = 9 };
        back.SerializeUserData(BitStream.ForReading(bytes));
        Assert.Equal(9, back.Seed);
        Assert.Equal(new AssetRefCustomAnimatorGraph(0x77), back.boxerAnimatorGraph);
    }

    [Fact]
    public void A_missing_spawn_point_array_travels_as_count_zero_and_decodes_empty()
    {
        var config = Sample();
        config.spawnpoints = null;
        var bytes = RuntimeConfig.ToByteArray(config);
        Assert.Equal(64, bytes.Length);
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(60)));

        // The target starts with two spawn points, which shows that a count of zero replaces the
        // old array instead of leaving it.
        var into = Sample();
        into.Serialize(BitStream.ForReading(bytes));
        Assert.NotNull(into.spawnpoints);
        Assert.Empty(into.spawnpoints);
    }

    [Fact]
    public void Equal_records_encode_to_equal_bytes()
    {
        Assert.Equal(RuntimeConfig.ToByteArray(Sample()), RuntimeConfig.ToByteArray(Sample()));
    }

    [Fact]
    public void Every_truncation_is_refused_and_changes_nothing()
    {
        var bytes = RuntimeConfig.ToByteArray(Sample());
        // Tries every length from 0 to 111 of the 112 bytes, so the cut falls once inside or
        // before each field.
        for (var length = 0; length < bytes.Length; length++)
        {
            var target = new RuntimeConfig { Seed = 5 };
            var stream = BitStream.ForReading(bytes[..length]);
            Assert.Throws<SimDataException>(() => target.Serialize(stream));
            Assert.Equal(5, target.Seed);
            Assert.Null(target.spawnpoints);
            // A failed read also puts the stream back at its start, so no part of the record
            // counts as consumed.
            Assert.Equal(0, stream.Position);
        }
    }

    /// <summary>
    /// Two points, 48 bytes, follow the count. A count of 3 would need 72, -1 is no count at all,
    /// and int.MaxValue must be refused although multiplying it by 24 overflows an int.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void A_spawn_point_count_that_the_bytes_cannot_hold_is_refused(int count)
    {
        var bytes = RuntimeConfig.ToByteArray(Sample());
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(60), count);
        var error = Assert.Throws<SimDataException>(() => RuntimeConfig.FromByteArray(bytes));
        Assert.Contains("spawnpoints", error.Message);
        Assert.Contains(count.ToString(), error.Message);
    }

    [Fact]
    public void A_record_too_large_for_its_buffer_is_refused_on_encoding()
    {
        var config = Sample();
        // With 8192 bytes, (8192 - 64) / 24 gives 338 points, which take 8176 bytes. One more
        // makes 8200 and no longer fits.
        config.spawnpoints = new FPVector3[(RuntimeConfig.BUFFER_SIZE - 64) / 24 + 1];
        var error = Assert.Throws<SimDataException>(() => RuntimeConfig.ToByteArray(config));
        Assert.Contains("8192-byte buffer", error.Message);

        config.spawnpoints = new FPVector3[(RuntimeConfig.BUFFER_SIZE - 64) / 24];
        Assert.True(RuntimeConfig.ToByteArray(config).Length <= RuntimeConfig.BUFFER_SIZE);
    }

    [Fact]
    public void Dump_shows_the_engine_part()
    {
        var config = Sample();
        // The text starts with a newline and ends with a space, and both are part of the expected
        // result. The game's references and the spawn points do not appear in it.
        Assert.Equal($"\nSeed: -77\nMap.Guid: {new AssetRef(0x11)}\nSimulationConfig.Guid: {new AssetRef(0x22)} ", config.Dump());
    }

    [Fact]
    public void The_seed_is_the_engine_seed()
    {
        IRuntimeConfig config = Sample();
        Assert.Equal(-77, config.Seed);
    }
}
