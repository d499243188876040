/*
 * Turns joined rooms, their players and join requests into message bytes and back. The wire
 * carries no field names, so each read must take the fields in the order the matching write puts
 * them. A room writes its player count and passes its writer on to the players; reading passes one
 * reader by ref, so its position carries on through the nested records. JoinRequest.Encode builds
 * a complete message including the type byte, while the Read methods start after it.
 */
namespace Platform.Rooms.Protocol;

/// <summary>A room player on the wire.</summary>
public sealed record PlayerSnapshot(int ActorNumber, string UserId, string NickName, PropertyTable Properties)
{
    public void Write(WireWriter w) => w.Int32(ActorNumber).Text(UserId).Text(NickName).Table(Properties);

    /// <summary>
    /// Arguments are evaluated left to right, which makes this list the wire order; an actor number
    /// below 1 throws.
    /// </summary>
    public static PlayerSnapshot Read(ref WireReader r) =>
        new(r.Int32(1, int.MaxValue, "actor number"), r.Text(), r.Text(), r.Table());
}

/// <summary>A joined room on the wire: its settings, properties, players and who this client is in it.</summary>
public sealed record RoomSnapshot(string Name, int MaxPlayers, bool IsOpen, bool IsVisible, PropertyTable Properties,
    IReadOnlyList<PlayerSnapshot> Players, int MasterActor, int LocalActor)
{
    public const int MAX_PLAYERS = 16;

    public void Write(WireWriter w)
    {
        w.Text(Name).Int32(MaxPlayers).Bool(IsOpen).Bool(IsVisible).Table(Properties).Int32(Players.Count);
        foreach (var p in Players) p.Write(w);
        w.Int32(MasterActor).Int32(LocalActor);
    }

    /// <summary>
    /// Leaves the end of the message unchecked, so a caller that expects nothing more must call End
    /// itself.
    /// </summary>
    public static RoomSnapshot Read(ref WireReader r)
    {
        var name = r.Text();
        var max = r.Int32(1, MAX_PLAYERS, "maximum players");
        var open = r.Bool();
        var visible = r.Bool();
        var props = r.Table();
        // Checked before the list is sized, so a count of 17 throws before any player is read.
        var count = r.Int32(0, MAX_PLAYERS, "player count");
        var players = new List<PlayerSnapshot>(count);
        for (var i = 0; i < count; i++) players.Add(PlayerSnapshot.Read(ref r));
        return new RoomSnapshot(name, max, open, visible, props, players, r.Int32(), r.Int32());
    }
}

/// <summary>What join-random-or-create asks for.</summary>
public sealed record JoinRequest(PropertyTable Filter, int ExpectedMaxPlayers, string RoomName, RoomOptions Options)
{
    public byte[] Encode()
    {
        var w = new WireWriter(MessageType.JoinRandomOrCreate).Table(Filter).Int32(ExpectedMaxPlayers).Text(RoomName)
            .Int32(Options.MaxPlayers).Bool(Options.IsVisible).Bool(Options.IsOpen).Bool(Options.PublishUserId)
            .Bool(Options.BroadcastPropsChangeToAll).Int32(Options.PlayerTtl).Int32(Options.EmptyRoomTtl)
            .Table(Options.CustomRoomProperties).Int32(Options.CustomRoomPropertiesForLobby.Count);
        foreach (var key in Options.CustomRoomPropertiesForLobby) w.Text(key);
        return w.ToArray();
    }

    /// <summary>Reads the body after the message type.</summary>
    public static JoinRequest Read(ref WireReader r)
    {
        var filter = r.Table();
        var expected = r.Int32(0, RoomSnapshot.MAX_PLAYERS, "expected maximum players");
        var name = r.Text();
        // Initializers run in written order, so moving a line here breaks the match with Encode.
        // Both time-to-live fields accept nothing but 0: a PlayerTtl of 5000 encodes but throws
        // here.
        var options = new RoomOptions
        {
            MaxPlayers = r.Int32(1, RoomSnapshot.MAX_PLAYERS, "maximum players"),
            IsVisible = r.Bool(),
            IsOpen = r.Bool(),
            PublishUserId = r.Bool(),
            BroadcastPropsChangeToAll = r.Bool(),
            PlayerTtl = r.Int32(0, 0, "player time-to-live"),
            EmptyRoomTtl = r.Int32(0, 0, "empty-room time-to-live"),
            CustomRoomProperties = r.Table(),
        };
        var keys = new List<string>();
        var count = r.Int32(0, RoomWire.MAX_ENTRIES, "lobby property count");
        for (var i = 0; i < count; i++) keys.Add(r.Text());
        r.End();
        // The lobby keys come last on the wire, after the options are built, so a copy of the
        // options takes them in.
        return new JoinRequest(filter, expected, name, options with { CustomRoomPropertiesForLobby = keys });
    }
}
