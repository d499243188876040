/*
 * Lets a BitStream serialise the typed asset references through its own handling of a 64-bit
 * number. Each overload copies the id out, passes it by ref to the stream, and rebuilds the
 * reference from whatever the local then holds, so one call serves both writing and reading.
 */
using System.Runtime.CompilerServices;
using FightSim.Serialization;

namespace FightSim;

/// <summary>Writes or reads exactly the 64-bit identifier of a game asset reference.</summary>
public static class BitStreamExtensions
{
    public static void Serialize(this BitStream stream, ref AssetRefFightConfig value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        // Id is readonly and cannot be passed by ref from here, hence the local copy.
        var id = value.Id;
        stream.Serialize(ref id, field);
        value = new AssetRefFightConfig(id);
    }

    public static void Serialize(this BitStream stream, ref AssetRefPunchesDatabase value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        var id = value.Id;
        stream.Serialize(ref id, field);
        value = new AssetRefPunchesDatabase(id);
    }

    /// <summary>
    /// A ref argument must match its parameter type exactly, so the conversion to AssetRef cannot
    /// help and each reference type needs its own overload.
    /// </summary>
    public static void Serialize(this BitStream stream, ref AssetRefAIProfileConfig value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        var id = value.Id;
        stream.Serialize(ref id, field);
        value = new AssetRefAIProfileConfig(id);
    }

    public static void Serialize(this BitStream stream, ref AssetRefClothesDatabase value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        var id = value.Id;
        stream.Serialize(ref id, field);
        value = new AssetRefClothesDatabase(id);
    }

    public static void Serialize(this BitStream stream, ref AssetRefCustomAnimatorGraph value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        var id = value.Id;
        stream.Serialize(ref id, field);
        value = new AssetRefCustomAnimatorGraph(id);
    }
}
