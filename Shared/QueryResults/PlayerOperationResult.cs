using System.Text.Json.Serialization;

namespace Shared;

/// <summary>Answer of every "player/" function: the player's data and the backend's clock.</summary>
public class PlayerOperationResult : BaseResult
{
    public PlayerData PlayerData { get; set; } = new();
    /// <summary>The backend's clock when it answered, milliseconds since the Unix epoch.</summary>
    public long ServerUnixTime { get; set; }

    /// <summary><see cref="ServerUnixTime"/> as a UTC date and time; computed, not on the wire.</summary>
    [JsonIgnore]
    public DateTime ServerTime => DateTimeOffset.FromUnixTimeMilliseconds(ServerUnixTime).UtcDateTime;
}
