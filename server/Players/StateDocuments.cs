using Shared;

namespace Pellmark.Server.Players;

/// <summary>Reads and writes the state documents kept in the store, in the wire's JSON form.</summary>
public static class StateDocuments
{
    public static string Write(PlayerState state) => WireJson.Serialize(state);
    public static string Write(BoxerState state) => WireJson.Serialize(state);

    /// <summary>Throws <see cref="WireFormatException"/> naming the record when the stored text is damaged.</summary>
    public static PlayerState ReadPlayer(string text) => WireJson.Parse<PlayerState>(text);
    public static BoxerState ReadBoxer(string text) => WireJson.Parse<BoxerState>(text);
}
