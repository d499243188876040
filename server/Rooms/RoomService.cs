/*
 * Turns client messages into changes to peers, rooms and match records, and answers through each
 * peer's send delegate. Received parses and dispatches a message, while Update runs finished
 * authentications and expired time limits. Both must run on one thread, since the peer and room
 * tables have no lock; authentication finishes elsewhere and returns through a locked queue. A
 * full room opens a match record, equal session starts from its members set Go, and from then on
 * session packets are checked, logged and relayed. Session messages name a player by position in
 * the member list, room messages by actor number.
 */
using FightSim;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Sim;

namespace Pellmark.Server.Rooms;

/// <summary>
/// The room service's rules, run on one thread (the room server's loop), so matchmaking is atomic: authentication,
/// the lobby, join-random-or-create on the room filter, player properties (the reserved "BoxerId" is the server's),
/// room flags, custom events, leaving, and the online session: the start barrier with the configuration check, the
/// input relay with bounded inputs and checked join records, and each match's record and input log.
/// </summary>
internal sealed class RoomService(IRoomAuthenticator authenticator, MatchRecords matches, string instanceId, Func<long> nowMs,
    IReadOnlyList<RegionInfo>? regions = null)
{
    /// <summary>
    /// The property under which a joining peer's boxer is published. It is filled from the
    /// authenticated identity, and SetPlayerProperties refuses any other value.
    /// </summary>
    public const string BOXER_ID = "BoxerId";
    public const string LOBBY_NAME = "default";
    /// <summary>A connection that has not authenticated by then is closed.</summary>
    public const long AUTH_LIMIT_MS = 10_000;
    /// <summary>How long the first player to start the session waits for the others.</summary>
    public const long START_BARRIER_MS = 20_000;

    /// <summary>
    /// A default configuration, read only for its limit on the player data in a session packet.
    /// </summary>
    private static readonly SessionConfig s_session = new();
    private readonly Dictionary<int, RoomPeer> _peers = new();
    private readonly Dictionary<string, ServerRoom> _rooms = new(StringComparer.Ordinal);
    /// <summary>
    /// Carries authentication results from pool threads to the loop. The gate guards this queue
    /// alone; the queued actions run in Update, where they may touch peers and rooms.
    /// </summary>
    private readonly Queue<Action> _completions = new();
    private readonly object _completionGate = new();

    public string InstanceId => instanceId;

    /// <summary>Messages dropped because they broke the protocol or the rules.</summary>
    public int RejectedMessages { get; private set; }

    /// <summary>Session packets dropped because they were malformed or named the wrong player.</summary>
    public int RejectedSessionPackets { get; private set; }

    public int RoomCount => _rooms.Count;

    public void Connected(RoomPeer peer)
    {
        peer.ConnectedAtMs = nowMs();
        _peers[peer.Id] = peer;
        // The configured regions, or by default this server itself (an empty host means "where you are connected").
        var listed = regions is { Count: > 0 } ? regions : [new RegionInfo("local", "", peer.LocalPort)];
        var welcome = new WireWriter(MessageType.Welcome).Int32(listed.Count);
        foreach (var region in listed) welcome.Text(region.Code).Text(region.Host).Int32(region.Port);
        peer.Send(welcome);
    }

    public void Disconnected(RoomPeer peer)
    {
        // Removing the peer first also makes an authentication still under way drop its result.
        // The leaver gets no LeftRoom, as its connection is gone, but the other members are told.
        if (!_peers.Remove(peer.Id)) return;
        LeaveRoom(peer, notify: false);
    }

    /// <summary>Runs the finished authentications and the time limits; called by the loop every turn.</summary>
    public void Update()
    {
        while (true)
        {
            // The lock covers the dequeue and not the action, so a pool thread that adds a result
            // never waits for one to run. An empty queue leaves next null, which ends the loop.
            Action? next;
            lock (_completionGate) _completions.TryDequeue(out next);
            if (next is null) break;
            next();
        }
        var now = nowMs();
        // The comparison is strict: a peer connected at 1,000 ms without an identity is still kept
        // at 11,000 and closed at 11,001. A closed peer matches again each turn until its
        // disconnect arrives, but Close then returns at once.
        foreach (var peer in _peers.Values.ToArray())
            if ((peer.Identity is null && now - peer.ConnectedAtMs > AUTH_LIMIT_MS) || now >= peer.CloseAtMs) peer.Close();
        foreach (var room in _rooms.Values.ToArray())
            if (room.Session is { Go: false } s && now - s.FirstStartMs > START_BARRIER_MS) StartBarrierTimedOut(room);
    }

    public void Received(RoomPeer peer, byte channel, ReadOnlySpan<byte> data)
    {
        // A RoomProtocolException from the reader or a handler costs the client that one message:
        // it is counted and answered with Refused, and the connection stays open.
        try
        {
            var r = new WireReader(data);
            var type = r.Type();
            // Unreliable messages carry no channel on the wire, so the session's packets are known by their type.
            if (type == MessageType.SessionPacket)
            {
                // Session packets branch off before the identity check below. They still need an
                // authenticated sender, because SessionPacket requires a room and only
                // JoinRandomOrCreate, which lies behind that check, assigns one.
                var packet = r.Bytes().ToArray();
                r.End();
                SessionPacket(peer, packet);
                return;
            }
            _ = channel;
            if (type == MessageType.Authenticate)
            {
                Authenticate(peer, ref r);
                return;
            }
            // Handlers past this point rely on it when they use peer.Identity without a null
            // check.
            if (peer.Identity is null) throw new RoomProtocolException($"{type} before authentication");
            Handle(peer, type, ref r);
        }
        catch (RoomProtocolException e)
        {
            RejectedMessages++;
            peer.Rejected++;
            peer.Send(new WireWriter(MessageType.Refused).Text(Truncate(e.Message)));
        }
    }

    private void Handle(RoomPeer peer, MessageType type, ref WireReader r)
    {
        switch (type)
        {
            case MessageType.JoinLobby:
                r.End();
                if (peer.Room is not null) throw new RoomProtocolException("the lobby cannot be joined from a room");
                peer.InLobby = true;
                peer.Send(new WireWriter(MessageType.JoinedLobby));
                SendRoomList(peer);
                // Describes the one lobby. Its player count includes this peer, marked just above,
                // and its room count includes hidden rooms, which the room list leaves out.
                peer.Send(new WireWriter(MessageType.LobbyStatistics).Int32(1).Text(LOBBY_NAME)
                    .Int32(_peers.Values.Count(p => p.InLobby)).Int32(_rooms.Count));
                break;
            case MessageType.LeaveLobby:
                r.End();
                peer.InLobby = false;
                peer.Send(new WireWriter(MessageType.LeftLobby));
                break;
            case MessageType.JoinRandomOrCreate:
                JoinRandomOrCreate(peer, JoinRequest.Read(ref r));
                break;
            case MessageType.LeaveRoom:
                r.End();
                LeaveRoom(peer, notify: true);
                break;
            case MessageType.SetPlayerProperties:
            {
                // The message is read to its end before anything is applied, so one that fails to
                // parse changes no properties.
                var actor = r.Int32();
                var props = r.Table();
                r.End();
                SetPlayerProperties(peer, actor, props);
                break;
            }
            case MessageType.SetRoomFlags:
            {
                var open = r.Bool();
                var visible = r.Bool();
                r.End();
                var room = peer.Room ?? throw new RoomProtocolException("room flags outside a room");
                room.IsOpen = open;
                room.IsVisible = visible;
                foreach (var member in room.Members) member.Send(new WireWriter(MessageType.RoomFlags).Bool(open).Bool(visible));
                break;
            }
            case MessageType.RaiseEvent:
            {
                var code = r.Byte();
                var receivers = r.Byte();
                var content = r.Value();
                r.End();
                RaiseEvent(peer, code, receivers, content);
                break;
            }
            case MessageType.SessionStart:
            {
                // Both arrays are copied out of the receive buffer because they stay in the
                // session until the last member has started.
                var hash = r.Bytes(64).ToArray();
                var start = r.Bytes(FightSim.Data.FightStartRecords.MAX_BYTES).ToArray();
                r.End();
                SessionStart(peer, hash, start);
                break;
            }
            default:
                throw new RoomProtocolException($"{type} does not come from a client");
        }
    }

    private void Authenticate(RoomPeer peer, ref WireReader r)
    {
        _ = r.TextOrNull(); // the user id the client names; the session's own player id is used instead
        var nick = r.Text();
        var values = r.Table();
        r.End();
        // Authenticating covers the time while the backend is working, Identity the time after
        // success; together they stop a second request from replacing the player.
        if (peer.Identity is not null || peer.Authenticating) throw new RoomProtocolException("already authenticated");
        peer.Authenticating = true;
        peer.NickName = nick;
        // The continuation runs on a pool thread, so it only queues the outcome for Update. A
        // failed or cancelled check becomes an ordinary refusal instead of an exception.
        authenticator.AuthenticateAsync(values, CancellationToken.None).ContinueWith(t =>
        {
            var (identity, problem) = t.IsCompletedSuccessfully ? t.Result : (null, "the backend could not check the session");
            lock (_completionGate) _completions.Enqueue(() => Authenticated(peer, identity, problem));
        }, TaskScheduler.Default);
    }

    private void Authenticated(RoomPeer peer, RoomIdentity? identity, string? problem)
    {
        peer.Authenticating = false;
        // The connection may have ended while the backend was working.
        if (!_peers.ContainsKey(peer.Id)) return;
        if (identity is null)
        {
            peer.Send(new WireWriter(MessageType.AuthFailed).Text(Truncate(problem ?? "refused")));
            // Closing at once could cut off the message just sent; CloseSoon leaves it one second,
            // after which Update closes the peer.
            peer.CloseSoon(nowMs());
            return;
        }
        peer.Identity = identity;
        peer.Send(new WireWriter(MessageType.AuthOk).Table(new PropertyTable { ["InstanceId"] = instanceId }));
    }

    private void JoinRandomOrCreate(RoomPeer peer, JoinRequest request)
    {
        if (peer.Room is not null) throw new RoomProtocolException("already in a room");
        // Takes the first room that passes each test. An expected size of 0 accepts any size and
        // an empty filter accepts any properties. Values are compared as boxed objects, so an int
        // 1 does not equal a byte 1.
        var room = _rooms.Values.FirstOrDefault(r => r.IsOpen && r.IsVisible && r.Members.Count < r.MaxPlayers
            && (request.ExpectedMaxPlayers == 0 || r.MaxPlayers == request.ExpectedMaxPlayers)
            && request.Filter.All(f => r.Properties.TryGetValue(f.Key, out var v) && Equals(v, f.Value))
            // A player never meets itself (a second connection of the same account).
            && r.Members.All(m => m.Identity!.PlayerId != peer.Identity!.PlayerId));
        var created = false;
        if (room is null)
        {
            // A requested name that is empty or already taken is replaced by a new GUID, so
            // creating never overwrites a room. The name also becomes the match id.
            var name = request.RoomName.Length > 0 && !_rooms.ContainsKey(request.RoomName) ? request.RoomName : Guid.NewGuid().ToString();
            room = new ServerRoom(name, request.Options.MaxPlayers, request.Options.IsOpen, request.Options.IsVisible, request.Options.CustomRoomProperties);
            _rooms[name] = room;
            created = true;
        }
        peer.InLobby = false;
        peer.Room = room;
        // The actor number stays with the peer while its position can move: if members hold actors
        // 1 and 2 and the first leaves, the other keeps actor 2 but moves to index 0.
        peer.Actor = room.NextActor++;
        // The peer may have come from another room, whose properties must not follow it here.
        peer.Properties.Clear();
        peer.Properties[BOXER_ID] = peer.Identity!.BoxerId;
        // Added before the snapshots are taken, so the joiner finds itself in its own player list.
        // The first member's actor is sent as the master.
        room.Members.Add(peer);
        var players = room.Members.Select(Snapshot).ToList();
        peer.Send(new WireWriter(MessageType.JoinedRoom).Bool(created), w =>
            new RoomSnapshot(room.Name, room.MaxPlayers, room.IsOpen, room.IsVisible, room.Properties, players, room.Members[0].Actor, peer.Actor).Write(w));
        foreach (var other in room.Members)
            if (other != peer) other.Send(new WireWriter(MessageType.PlayerEntered), w => Snapshot(peer).Write(w));
        // With a maximum of two, the first join opens nothing and the second opens the match. Both
        // lists follow the member order, which is how MatchRecord maps a player to a simulation
        // index.
        if (room.Members.Count == room.MaxPlayers && room.Match is null)
            room.Match = matches.Open(room.Name, room.Members.Select(m => m.Identity!.PlayerId).ToList(),
                room.Members.Select(m => m.Identity!.BoxerId).ToList(), nowMs());
    }

    private void LeaveRoom(RoomPeer peer, bool notify)
    {
        // Leaving without a room does nothing and sends no answer.
        if (peer.Room is not { } room) return;
        // Taken before the removal, since SessionPeerLeft names the leaver by its old position.
        // Position 0 was the master, so the next member, now first, takes over.
        var index = room.Members.IndexOf(peer);
        room.Members.Remove(peer);
        peer.Room = null;
        if (notify) peer.Send(new WireWriter(MessageType.LeftRoom));
        foreach (var other in room.Members)
        {
            other.Send(new WireWriter(MessageType.PlayerLeft).Int32(peer.Actor));
            if (index == 0) other.Send(new WireWriter(MessageType.MasterSwitched).Int32(room.Members[0].Actor));
            if (room.Session is not null) other.Send(new WireWriter(MessageType.SessionPeerLeft).Int32(index));
        }
        // Before the session starts the room may take the next player, who makes a new match.
        if (room.Session is null) room.Match = null;
        // Only the room goes with its last member; the match record stays in MatchRecords, where
        // it can still be found.
        if (room.Members.Count == 0) _rooms.Remove(room.Name);
        else if (room.Session is not null)
        {
            // A started match never takes a new player.
            room.IsOpen = false;
            room.IsVisible = false;
        }
    }

    private static void SetPlayerProperties(RoomPeer peer, int actor, PropertyTable props)
    {
        var room = peer.Room ?? throw new RoomProtocolException("player properties outside a room");
        if (actor != peer.Actor) throw new RoomProtocolException("a player sets only its own properties");
        // A different boxer id throws before the merge, so none of the table's other values are
        // applied either.
        if (props.TryGetValue(BOXER_ID, out var boxer))
        {
            // The server's own value: the write is refused, but the value is announced again so every player hears it.
            if (!Equals(boxer, peer.Identity!.BoxerId)) throw new RoomProtocolException($"\"{BOXER_ID}\" is set by the server");
            props[BOXER_ID] = peer.Identity.BoxerId;
        }
        peer.Properties.Merge(props);
        foreach (var member in room.Members) member.Send(new WireWriter(MessageType.PlayerProperties).Int32(actor).Table(props));
    }

    private static void RaiseEvent(RoomPeer peer, byte code, byte receivers, object? content)
    {
        var room = peer.Room ?? throw new RoomProtocolException("an event outside a room");
        // The byte comes from the client, so the default arm catches values that name no group.
        // The master is the first member. The choice is made before anything is sent, so a refused
        // event reaches nobody.
        IEnumerable<RoomPeer> targets = (ReceiverGroup)receivers switch
        {
            ReceiverGroup.Others => room.Members.Where(m => m != peer),
            ReceiverGroup.All => room.Members,
            ReceiverGroup.MasterClient => room.Members.Take(1),
            _ => throw new RoomProtocolException($"unknown receiver group {receivers}"),
        };
        foreach (var target in targets.ToList())
            target.Send(new WireWriter(MessageType.Event).Byte(code).Int32(peer.Actor).Value(content));
    }

    private void SessionStart(RoomPeer peer, byte[] hash, byte[] startRecords)
    {
        var room = peer.Room ?? throw new RoomProtocolException("a session start outside a room");
        // The match is opened when the room fills and dropped when someone leaves before the
        // session, so a null here means the room is not full.
        if (room.Match is null) throw new RoomProtocolException("a session starts only in a full room");
        // The first start creates the session, and its time is what the start barrier is measured
        // from.
        var session = room.Session ??= new RoomSession(nowMs());
        room.IsOpen = false;
        room.IsVisible = false;
        // Checked before Go because a refusal and a timeout set both flags; in the other order a
        // late peer would get a protocol error instead of SessionRefused.
        if (session.Refused)
        {
            // Too late for the start barrier, or refused already: this peer hears it too, and never waits.
            peer.Send(new WireWriter(MessageType.SessionRefused).Text("THE OTHER PLAYER DID NOT START THE FIGHT IN TIME."));
            return;
        }
        if (session.Go) throw new RoomProtocolException("the session has already started");
        // A repeated start before Go replaces the peer's earlier one. Nothing more happens until
        // each current member has an entry.
        session.Starts[peer.Id] = (hash, startRecords);
        if (room.Members.Any(m => !session.Starts.ContainsKey(m.Id))) return;

        var first = session.Starts[room.Members[0].Id];
        // Compares the bytes of both the hash and the records with the first member's, so one
        // differing byte refuses the fight.
        var same = room.Members.All(m => session.Starts[m.Id].Hash.AsSpan().SequenceEqual(first.Hash)
            && session.Starts[m.Id].Records.AsSpan().SequenceEqual(first.Records));
        if (!same)
        {
            Refuse(room, "THE TWO GAMES DO NOT RUN THE SAME FIGHT CONFIGURATION. UPDATE BOTH GAMES AND TRY AGAIN.");
            return;
        }
        // Agreement between the members does not show that the hash belongs to the records, so the
        // server computes it itself before it stores the records for the replay.
        if (!first.Hash.AsSpan().SequenceEqual(FightSim.Data.FightStartRecords.Hash(first.Records)))
        {
            Refuse(room, "The configuration's hash does not match its start records.");
            return;
        }
        // From here SessionPacket accepts input and Update stops checking the barrier. Each member
        // is told its own index and the number of players.
        session.Go = true;
        room.Match.SetStart(first.Records);
        for (var i = 0; i < room.Members.Count; i++)
            room.Members[i].Send(new WireWriter(MessageType.SessionGo).Int32(i).Int32(room.Members.Count));
    }

    private static void StartBarrierTimedOut(ServerRoom room)
    {
        var session = room.Session!;
        for (var i = 0; i < room.Members.Count; i++)
        {
            // If only member 0 of two has started, it hears that player 1 left. Member 1 is told
            // nothing now; should its start still arrive, SessionStart answers with
            // SessionRefused.
            if (session.Starts.ContainsKey(room.Members[i].Id)) continue;
            foreach (var other in room.Members)
                if (other != room.Members[i]) other.Send(new WireWriter(MessageType.SessionPeerLeft).Int32(i));
        }
        session.Go = true; // no second notice; the match is over for those who started
        session.Refused = true;
    }

    private static void Refuse(ServerRoom room, string message)
    {
        // Refused blocks session packets, while Go keeps the start barrier from expiring later and
        // sending a second notice.
        room.Session!.Refused = true;
        room.Session.Go = true;
        foreach (var member in room.Members) member.Send(new WireWriter(MessageType.SessionRefused).Text(Truncate(message, 1024)));
    }

    private void SessionPacket(RoomPeer peer, byte[] packet)
    {
        // Covers packets outside a running session, such as those still on their way when it is
        // refused. They are counted in total but not against the peer, and get no answer.
        if (peer.Room is not { Session: { Go: true, Refused: false }, Match: { } match } room)
        {
            RejectedSessionPackets++;
            return;
        }
        var sender = room.Members.IndexOf(peer);
        var (records, problem) = SessionPacketInspector.Inspect(packet, sender, room.Members.Count, Input.SIZE, s_session.Capacity.PlayerDataBytes);
        if (records is null)
        {
            RejectedSessionPackets++;
            peer.Rejected++;
            _ = problem;
            return;
        }
        // All join records are checked before the first input is logged, so a packet with a forged
        // one leaves no trace in the log and is not relayed. A single mismatch ends the session
        // for the whole room.
        foreach (var record in records)
        {
            if (record.Data is { } data && JoinRecordCheck.Problem(data, peer.Identity!) is { } forged)
            {
                Refuse(room, "A JOIN RECORD DOES NOT MATCH ITS PLAYER: " + forged);
                return;
            }
        }
        // The inputs are logged from the same array that is relayed below, so a replay runs on the
        // bytes the other player was sent.
        foreach (var record in records)
            match.Record(sender, record.Tick, packet.AsSpan(record.InputOffset, Input.SIZE), record.Data);
        foreach (var other in room.Members)
            if (other != peer) other.SendSession(new WireWriter(MessageType.SessionPacket).Bytes(packet));
    }

    private void SendRoomList(RoomPeer peer)
    {
        // Closed but visible rooms are listed with their open flag. A room disappears from later
        // lists once its session starts, which clears IsVisible.
        var listed = _rooms.Values.Where(r => r.IsVisible).ToList();
        var w = new WireWriter(MessageType.RoomList).Int32(listed.Count);
        foreach (var room in listed)
            w.Text(room.Name).Int32(room.Members.Count).Int32(room.MaxPlayers).Bool(room.IsOpen).Table(room.Properties);
        peer.Send(w);
    }

    /// <summary>
    /// Needs an authenticated peer, which holds for room members because joining requires an
    /// identity.
    /// </summary>
    private static PlayerSnapshot Snapshot(RoomPeer peer) => new(peer.Actor, peer.Identity!.PlayerId, peer.NickName, new PropertyTable(peer.Properties));

    /// <summary>
    /// The limit counts UTF-16 units and not encoded bytes: with a limit of 5, "refused" becomes
    /// "refus".
    /// </summary>
    private static string Truncate(string text, int max = RoomWire.MAX_TEXT) => text.Length <= max ? text : text[..max];
}
