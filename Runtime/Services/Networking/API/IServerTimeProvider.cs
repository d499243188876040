namespace Korvo.Networking;

/// <summary>The backend's clock, as last measured from a player or login answer; countdowns are computed from it.</summary>
public interface IServerTimeProvider
{
    /// <summary>The backend's current time in milliseconds since the Unix epoch.</summary>
    long ServerUnixTime { get; }

    /// <summary><see cref="ServerUnixTime"/> as a UTC date and time.</summary>
    DateTime ServerTime { get; }

    /// <summary>The moment on this device's UTC clock that corresponds to a backend instant.</summary>
    DateTime ToLocalTime(long serverUnixTime);
}
