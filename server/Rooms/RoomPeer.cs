using Platform.Rooms;
using Platform.Rooms.Protocol;

namespace Pellmark.Server.Rooms;

/// <summary>One connection of the room server, as <see cref="RoomService"/> sees it.</summary>
internal sealed class RoomPeer(int id, int localPort, Action<byte[], byte, bool> send, Action close)
{
    private bool _closing;

    public int Id { get; } = id;

    /// <summary>The server's own port, which the region list names.</summary>
    public int LocalPort { get; } = localPort;

    public long ConnectedAtMs { get; set; }

    public RoomIdentity? Identity { get; set; }

    public bool Authenticating { get; set; }

    public string NickName { get; set; } = "";

    public bool InLobby { get; set; }

    public ServerRoom? Room { get; set; }

    public int Actor { get; set; }

    public PropertyTable Properties { get; } = new();

    /// <summary>Messages of this peer that were refused.</summary>
    public int Rejected { get; set; }

    /// <summary>When a closing peer is dropped, in server milliseconds; long.MaxValue while it is not closing.</summary>
    public long CloseAtMs { get; private set; } = long.MaxValue;

    public void Send(WireWriter message) => send(message.ToArray(), RoomWire.CONTROL_CHANNEL, true);

    public void Send(WireWriter message, Action<WireWriter> body)
    {
        body(message);
        Send(message);
    }

    public void SendSession(WireWriter message) => send(message.ToArray(), RoomWire.SESSION_CHANNEL, false);

    public void Close()
    {
        if (_closing && CloseAtMs == 0) return;
        _closing = true;
        CloseAtMs = 0;
        close();
    }

    /// <summary>Closes after the last message had time to arrive.</summary>
    public void CloseSoon(long nowMs)
    {
        if (_closing) return;
        _closing = true;
        CloseAtMs = nowMs + 1000;
    }
}
