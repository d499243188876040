using Shared;

namespace Pellmark.Server.Rooms;

/// <summary>Who a room-service connection is, as the backend's session store says: the player, the boxer it fights with and that boxer's record.</summary>
public sealed record RoomIdentity(string PlayerId, string BoxerId, BoxerTemplateDto Boxer);

/// <summary>Checks a connection's custom authentication against the backend.</summary>
public interface IRoomAuthenticator
{
    /// <summary>The identity, or the reason the values are refused.</summary>
    Task<(RoomIdentity? Identity, string? Problem)> AuthenticateAsync(IReadOnlyDictionary<string, object?> values, CancellationToken cancellationToken);
}
