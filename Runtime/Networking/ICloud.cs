using FightSim;

namespace Korvo.Networking;

/// <summary>The room-service connection, and the start of the simulation session over it (or locally without it).</summary>
public interface ICloud
{
    ECloudConnectionState CurrentState { get; }

    /// <summary>Connected and authorized with the room service.</summary>
    bool IsConnected { get; }

    /// <summary>The best region's code once the region test has finished; "?" until then.</summary>
    string BestRegionCode { get; }

    /// <summary>The best region's ping in milliseconds as decimal text; "?" until the region test has finished.</summary>
    string BestRegionPing { get; }

    void Connect();

    /// <summary>Drops the connection; acts only while connected or authorized.</summary>
    void Disconnect();

    /// <summary>
    /// Starts the fight's simulation session from a start configuration, an initial frame number and optionally a
    /// serialised frame: online over the room when authorized, else a local game of two local players. The session's
    /// runner lives in the active scene; destroying it ends the game (and leaves the room online).
    /// </summary>
    SimRunner StartSimGame(RuntimeConfig config, int frameNumber, byte[]? frameData);
}
