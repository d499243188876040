namespace Korvo.Networking;

/// <summary>The room-service connection.</summary>
public interface ICloud
{
    ECloudConnectionState CurrentState { get; }

    /// <summary>The best region's code once the region test has finished; "?" until then.</summary>
    string BestRegionCode { get; }

    /// <summary>The best region's ping in milliseconds as decimal text; "?" until the region test has finished.</summary>
    string BestRegionPing { get; }
}
