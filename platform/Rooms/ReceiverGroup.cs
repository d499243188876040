namespace Platform.Rooms;

/// <summary>Who receives a custom event.</summary>
public enum ReceiverGroup : byte
{
    /// <summary>Every other player of the room.</summary>
    Others = 0,
    /// <summary>Every player, the sender included.</summary>
    All = 1,
    /// <summary>The room's master client.</summary>
    MasterClient = 2,
}

/// <summary>Why the connection ended.</summary>
public enum DisconnectCause
{
    None = 0,
    /// <summary>This client asked for it.</summary>
    DisconnectByClientLogic = 1,
    /// <summary>The server could not be reached or refused the connection.</summary>
    ExceptionOnConnect = 2,
    /// <summary>The server stopped answering.</summary>
    ClientTimeout = 3,
    /// <summary>The server closed the connection.</summary>
    DisconnectByServerLogic = 4,
    /// <summary>The custom authentication was refused.</summary>
    CustomAuthenticationFailed = 5,
}
