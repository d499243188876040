/*
 * Connects LiteNetLib to the room rules. Start binds the sockets and then launches the thread,
 * whose loop polls the network and updates the service. PollEvents raises the listener callbacks
 * on that thread, so the peer table and the service's state are used there without a lock. Each
 * connection gets a RoomPeer whose delegates carry the service's sends and closes back to the
 * network peer, while received bytes reach the service by peer id. Dispose ends the loop before it
 * stops the network.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Platform.Rooms.Protocol;

namespace Pellmark.Server.Rooms;

/// <summary>
/// The room server: UDP on LiteNetLib, one thread of its own that pumps the network and runs <see cref="RoomService"/>.
/// Traffic is not encrypted; it binds to loopback unless an address is configured.
/// </summary>
public sealed class RoomServer : INetEventListener, IDisposable
{
    private readonly NetManager _manager;
    private readonly RoomService _service;
    private readonly Thread _thread;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Dictionary<int, RoomPeer> _peers = new();
    /// <summary>
    /// Volatile because Dispose clears it from another thread and the loop must see the change.
    /// </summary>
    private volatile bool _running = true;

    private RoomServer(IRoomAuthenticator authenticator, MatchRecords matches, string instanceId, IReadOnlyList<Platform.Rooms.RegionInfo>? regions)
    {
        // Unconnected messages are on for the region ping, which comes without a connection. A
        // peer silent for 5000 ms is dropped. With AutoRecycle the reader's buffer is reused after
        // a receive callback returns, so whatever is kept must be copied.
        _manager = new NetManager(this)
        {
            ChannelsCount = RoomWire.CHANNEL_COUNT,
            UnconnectedMessagesEnabled = true,
            DisconnectTimeout = 5000,
            AutoRecycle = true,
        };
        // The clock counts milliseconds since construction and never steps back, so a change of
        // the system time cannot trip the service's limits.
        _service = new RoomService(authenticator, matches, instanceId, () => _clock.ElapsedMilliseconds, regions);
        _thread = new Thread(Run) { IsBackground = true, Name = "Room server" };
    }

    /// <summary>The UDP port it listens on.</summary>
    public int Port => _manager.LocalPort;

    public IPAddress BindAddress { get; private init; } = IPAddress.Loopback;

    /// <summary>Messages refused since the start (malformed, or against the rules).</summary>
    public int RejectedMessages => _service.RejectedMessages + _service.RejectedSessionPackets;

    /// <summary>Starts listening on <paramref name="bindAddress"/>:<paramref name="port"/> (0 picks a free port).</summary>
    public static RoomServer Start(IRoomAuthenticator authenticator, MatchRecords matches, string instanceId, IPAddress bindAddress, int port,
        IReadOnlyList<Platform.Rooms.RegionInfo>? regions = null)
    {
        ArgumentNullException.ThrowIfNull(bindAddress);
        if (port is < 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(port), port, "The room server's port must be 0..65535.");
        var server = new RoomServer(authenticator, matches, instanceId, regions) { BindAddress = bindAddress };
        // The manager wants an address for each family. For an IPv4 bind address the IPv6 one is
        // only a filler, as IPv6 stays off; for an IPv6 bind address the IPv4 side gets loopback.
        var any6 = bindAddress.AddressFamily == AddressFamily.InterNetworkV6 ? bindAddress : IPAddress.IPv6Loopback;
        var any4 = bindAddress.AddressFamily == AddressFamily.InterNetwork ? bindAddress : IPAddress.Loopback;
        server._manager.IPv6Enabled = bindAddress.AddressFamily == AddressFamily.InterNetworkV6;
        if (!server._manager.Start(any4, any6, port))
            throw new IOException($"The room server could not listen on UDP {bindAddress}:{port}.");
        // Started last, so a failed bind throws with no loop running.
        server._thread.Start();
        return server;
    }

    private void Run()
    {
        while (_running)
        {
            // Messages are handled before the time limits, so a session start that has already
            // arrived counts before Update checks the deadline.
            _manager.PollEvents();
            _service.Update();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        _running = false;
        // A thread cannot wait for its own end, hence the check; the wait for the loop's last
        // round is limited to two seconds.
        if (_thread.IsAlive && Thread.CurrentThread != _thread) _thread.Join(TimeSpan.FromSeconds(2));
        _manager.Stop();
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.AcceptIfKey(RoomWire.APP_KEY);

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        var roomPeer = new RoomPeer(peer.Id, _manager.LocalPort,
            (data, channel, reliable) =>
            {
                peer.Send(data, channel, reliable ? DeliveryMethod.ReliableOrdered
                    // Only reliable messages are split into fragments: a large unreliable one goes reliably instead.
                    : data.Length > peer.GetMaxSinglePacketSize(DeliveryMethod.Unreliable) ? DeliveryMethod.ReliableUnordered : DeliveryMethod.Unreliable);
                // A relayed session packet leaves now, not at the network thread's next round.
                if (!reliable) _manager.TriggerUpdate();
            },
            () => peer.Disconnect());
        _peers[peer.Id] = roomPeer;
        _service.Connected(roomPeer);
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        // Remove succeeds once per connection, so the service hears of a departure once, also when
        // its own close caused it.
        if (_peers.Remove(peer.Id, out var roomPeer)) _service.Disconnected(roomPeer);
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        if (_peers.TryGetValue(peer.Id, out var roomPeer)) _service.Received(roomPeer, channelNumber, reader.GetRemainingBytesSpan());
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        // The region ping: echo the sender's time stamp.
        var data = reader.GetRemainingBytesSpan();
        // Anything but an exact ping is ignored without an answer. The time stamp goes back
        // unchanged, so the sender can measure the round trip on its own clock.
        if (data.Length != PingMessage.SIZE || data[0] != PingMessage.PING) return;
        var answer = data.ToArray();
        answer[0] = PingMessage.PONG;
        _manager.SendUnconnectedMessage(answer, remoteEndPoint);
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }
}
