using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Pellmark.NetSim;

/// <summary>What the relay does to every datagram: a fixed delay, up to <see cref="Jitter"/> more, and a share lost.</summary>
public sealed record RelayLink(TimeSpan Delay, TimeSpan Jitter, int LossPerMille, int Seed = 1)
{
    public static readonly RelayLink Perfect = new(TimeSpan.Zero, TimeSpan.Zero, 0);
}

/// <summary>
/// A plain UDP datagram forwarder on loopback that delays, jitters and drops what passes through it, for tests and
/// benchmarks. <see cref="Pair"/> sits between two clients (each sends to its own port and hears the other);
/// <see cref="Forward"/> sits in front of a server (every client gets its own upstream socket, so replies find it).
/// One thread moves the datagrams; jittered ones may overtake each other, as on a real network.
/// </summary>
public sealed class UdpRelay : IDisposable
{
    private const int MAX_DATAGRAM = 65_536;

    private readonly RelayLink _link;
    private readonly Random _random;
    private readonly PriorityQueue<(Socket Out, EndPoint To, byte[] Data), (long Due, long Order)> _queue = new();
    private readonly List<Socket> _sockets = new();
    private readonly Dictionary<Socket, Func<EndPoint, (Socket Out, EndPoint To)?>> _routes = new();
    private readonly Thread _thread;
    private readonly byte[] _buffer = new byte[MAX_DATAGRAM];
    private volatile bool _stop;
    private long _order;
    private long _forwarded;
    private long _lost;

    private UdpRelay(RelayLink link)
    {
        _link = link;
        _random = new Random(link.Seed);
        _thread = new Thread(Run) { IsBackground = true, Name = "UdpRelay" };
    }

    /// <summary>The first client's port in pair mode, the listening port in forward mode.</summary>
    public IPEndPoint EndPointA { get; private set; } = null!;
    /// <summary>The second client's port in pair mode.</summary>
    public IPEndPoint? EndPointB { get; private set; }
    public long Forwarded => Interlocked.Read(ref _forwarded);
    public long Lost => Interlocked.Read(ref _lost);

    /// <summary>Between two clients: what arrives on one port goes out of the other to the client last heard there.</summary>
    public static UdpRelay Pair(RelayLink link, int portA = 0, int portB = 0)
    {
        var relay = new UdpRelay(link);
        var a = relay.Open(portA);
        var b = relay.Open(portB);
        EndPoint? clientA = null, clientB = null;
        relay._routes[a] = from => { clientA = from; return clientB is null ? null : (b, clientB); };
        relay._routes[b] = from => { clientB = from; return clientA is null ? null : (a, clientA); };
        relay.EndPointA = (IPEndPoint)a.LocalEndPoint!;
        relay.EndPointB = (IPEndPoint)b.LocalEndPoint!;
        relay._thread.Start();
        return relay;
    }

    /// <summary>In front of a server: clients send to the listening port; each one's datagrams reach the target from a socket of its own.</summary>
    public static UdpRelay Forward(RelayLink link, IPEndPoint target, int listenPort = 0)
    {
        ArgumentNullException.ThrowIfNull(target);
        var relay = new UdpRelay(link);
        var listen = relay.Open(listenPort);
        var upstream = new Dictionary<EndPoint, Socket>();
        relay._routes[listen] = from =>
        {
            if (!upstream.TryGetValue(from, out var socket))
            {
                socket = relay.Open(0);
                upstream[from] = socket;
                var client = from;
                relay._routes[socket] = _ => (listen, client);
            }
            return (socket, target);
        };
        relay.EndPointA = (IPEndPoint)listen.LocalEndPoint!;
        relay._thread.Start();
        return relay;
    }

    private Socket Open(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
        socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
        _sockets.Add(socket);
        return socket;
    }

    private void Run()
    {
        var clock = Stopwatch.StartNew();
        var ready = new List<Socket>();
        while (!_stop)
        {
            ready.Clear();
            ready.AddRange(_sockets);
            try { Socket.Select(ready, null, null, 1000); }
            catch (ObjectDisposedException) { return; }
            var now = clock.ElapsedTicks;
            foreach (var socket in ready) Drain(socket, now);
            while (_queue.TryPeek(out var item, out var key) && key.Due <= clock.ElapsedTicks)
            {
                _queue.Dequeue();
                try { item.Out.SendTo(item.Data, SocketFlags.None, item.To); }
                catch (SocketException) { }
                catch (ObjectDisposedException) { return; }
            }
        }
    }

    private void Drain(Socket socket, long now)
    {
        var route = _routes[socket];
        while (true)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int read;
            try { read = socket.ReceiveFrom(_buffer, ref from); }
            catch (SocketException e) when (e.SocketErrorCode != SocketError.WouldBlock) { continue; }
            catch (SocketException) { return; }
            if (route(from) is not { } to) continue;
            if (_link.LossPerMille > 0 && _random.Next(1000) < _link.LossPerMille)
            {
                Interlocked.Increment(ref _lost);
                continue;
            }
            var delay = _link.Delay.Ticks + (_link.Jitter.Ticks > 0 ? _random.NextInt64(_link.Jitter.Ticks + 1) : 0);
            var due = now + delay * Stopwatch.Frequency / TimeSpan.TicksPerSecond;
            _queue.Enqueue((to.Out, to.To, _buffer.AsSpan(0, read).ToArray()), (due, _order++));
            Interlocked.Increment(ref _forwarded);
        }
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join();
        foreach (var socket in _sockets) socket.Dispose();
    }
}
