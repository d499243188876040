namespace Korvo.Networking;

/// <summary>The room-service connection's state.</summary>
public enum ECloudConnectionState
{
    Disconnected = 0,
    Connecting = 1,
    RegionTest = 2,
    Connected = 3,
    Authorized = 4,
    /// <summary>Every connection attempt failed.</summary>
    ConnectionError = 5,
    Disconnecting = 6,
    /// <summary>The room service refused the custom authentication built from the backend session.</summary>
    AuthError = 7,
}
