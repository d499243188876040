using System.Net;
using System.Net.Sockets;
using Platform.Sim;

namespace Pellmark.NetSim;

/// <summary>
/// A session transport over one UDP socket on loopback that talks to one address (a peer or a relay). Datagrams from
/// any other address are ignored. Non-blocking: <see cref="TryReceive"/> returns at once.
/// </summary>
public sealed class UdpSessionTransport : ISessionTransport, IDisposable
{
    private readonly Socket _socket;
    private readonly byte[] _datagram = new byte[65_536];
    private EndPoint _from = new IPEndPoint(IPAddress.Any, 0);

    /// <summary>Binds a socket on a free loopback port; set <see cref="Remote"/> before sending.</summary>
    public UdpSessionTransport()
    {
        _socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
    }

    public IPEndPoint LocalEndPoint => (IPEndPoint)_socket.LocalEndPoint!;
    public IPEndPoint? Remote { get; set; }
    public long Sent { get; private set; }
    public long Received { get; private set; }

    public void Send(ReadOnlySpan<byte> packet)
    {
        if (Remote is null) return;
        try
        {
            _socket.SendTo(packet, SocketFlags.None, Remote);
            Sent++;
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.ConnectionRefused or SocketError.NoBufferSpaceAvailable)
        {
            // A full or refusing link loses the datagram, as the network would.
        }
    }

    public bool TryReceive(Span<byte> buffer, out int length)
    {
        while (true)
        {
            int read;
            try { read = _socket.ReceiveFrom(_datagram, ref _from); }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.ConnectionReset or SocketError.ConnectionRefused)
            {
                if (e.SocketErrorCode != SocketError.WouldBlock) continue;
                length = 0;
                return false;
            }
            if (Remote is not null && !_from.Equals(Remote)) continue;
            Received++;
            length = read;
            _datagram.AsSpan(0, Math.Min(read, buffer.Length)).CopyTo(buffer);
            return true;
        }
    }

    public void Dispose() => _socket.Dispose();
}
