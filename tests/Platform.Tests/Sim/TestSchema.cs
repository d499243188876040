/*
 * Declares the data that the simulation tests run on and registers it in one schema.
 * TestSchema.Build names the input, game fields, components, events and player codec, and Context
 * wraps a fresh schema with the given systems for tests that need no full definition. A component
 * or event that a test system uses has to be registered in Build as well. TextPlayerCodec turns
 * join data into bytes and back.
 */
using System.Runtime.InteropServices;
using Platform.Sim;

namespace Platform.Tests.Sim;

// Small components and systems of the engine's own tests.
public struct Position { public FP X; public FP Y; }
public struct Velocity { public FP X; public FP Y; }
public struct Tag { public int Dummy; }
public struct Counter { public int Value; public int Hits; }
public struct World { public EntityRef Player; public int Round; public int Pad; }
public struct Scenario { public ListHandle Items; public int Done; }

[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct TestInput
{
    public int Move;
    public int Fire;
    public FPVector2 Aim;
}

/// <summary>
/// Pack = 4 puts StartTime at offset 4 directly behind State, without the padding an eight-byte
/// field would otherwise get.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct TestGameFields
{
    public int State;
    public long StartTime;
}

public sealed class TestConfig : IRuntimeConfig
{
    public int Seed { get; init; } = 1234;
}

public sealed class EventHit : SimEvent
{
    public const int ID = 0;
    public int Target;
    public FP Damage;
    public EventHit() : base(ID, EventFlags.Server | EventFlags.Client) { }
    /// <summary>
    /// Hashes the raw value and the target, so two hits with the same fields hash alike within a
    /// process.
    /// </summary>
    public override int GetFieldsHash() => HashCode.Combine(Damage.RawValue, Target);
}

public sealed class EventRound : SimEvent
{
    public const int ID = 1;
    public int Round;
    public EventRound() : base(ID, EventFlags.Server | EventFlags.Client) { }
    public override int GetFieldsHash() => Round;
}

public static class TestSchema
{
    /// <summary>
    /// The ids come from the event classes, so the order of the Event calls does not have to follow
    /// them. Removing a Scenario resets its list handle to None.
    /// </summary>
    public static SimSchema Build() => new SimSchemaBuilder()
        .Input<TestInput>()
        .GameFields<TestGameFields>()
        .Component<Velocity>()
        .Component<Position>()
        .Component<Tag>()
        .Component<Counter>()
        .Component<World>(ComponentFlags.Singleton)
        .Component<Scenario>(onRemoved: (Frame f, EntityRef e, ref Scenario s) => s.Items = ListHandle.None)
        .Event<EventRound>(EventRound.ID)
        .Event<EventHit>(EventHit.ID)
        .PlayerData(new TextPlayerCodec())
        .Build();

    public static SimContext Context(params SystemBase[] systems) =>
        new(Build(), systems, new AssetDatabase(), new TestConfig(), 60, 2);
}

/// <summary>Join data of the tests: a name and a local-only flag.</summary>
public sealed record TextPlayer(string Name, bool IsBot);

/// <summary>
/// A record is one flag byte, four bytes of name length, then the name in UTF-8: "Bo" takes 5 + 2 =
/// 7 bytes.
/// </summary>
public sealed class TextPlayerCodec : PlayerDataCodec<TextPlayer>
{
    public override int Encode(TextPlayer player, Span<byte> destination)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(player.Name);
        // Checked on encoded bytes rather than characters, and before anything is written, so a
        // failed call leaves the destination untouched.
        if (bytes.Length + 5 > destination.Length) throw new ArgumentException("Player name too long.", nameof(player));
        destination[0] = player.IsBot ? (byte)1 : (byte)0;
        BitConverter.TryWriteBytes(destination[1..], bytes.Length);
        bytes.CopyTo(destination[5..]);
        return bytes.Length + 5;
    }

    public override TextPlayer Decode(ReadOnlySpan<byte> source)
    {
        if (source.Length < 5) throw new SimDataException($"Player record of {source.Length} bytes is shorter than its 5-byte header.");
        var length = BitConverter.ToInt32(source[1..]);
        // The stated length must match the rest exactly, so both cut-off records and trailing
        // bytes are refused.
        if (length < 0 || length != source.Length - 5) throw new SimDataException($"Player record says {length} name bytes but holds {source.Length - 5}.");
        return new TextPlayer(System.Text.Encoding.UTF8.GetString(source[5..]), source[0] != 0);
    }

    /// <summary>
    /// Returns a changed copy; the caller's record keeps its flag.
    /// </summary>
    public override TextPlayer PrepareForOnline(TextPlayer player) => player with { IsBot = false };
}
