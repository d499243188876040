using Pellmark.Server.Hosting;
using Pellmark.Server.Storage;

namespace Pellmark.Server.Api;

/// <summary>
/// Checks a player's session from outside HTTP: the room service passes the backend's "id", "session" and
/// "checksum" cookie values it received as custom authentication. Same rules as every remote function.
/// </summary>
public sealed class SessionVerifier(ServerRuntime runtime)
{
    /// <summary>True when the three values are the player's current session.</summary>
    public Task<bool> VerifyAsync(string? playerId, string? session, string? checksum, CancellationToken cancellationToken = default) =>
        runtime.Store.ReadAsync(reader =>
            SessionGuard.Check(playerId, session, checksum, runtime.Tokens, reader).PlayerId is not null, ReadKind.EachStatement, cancellationToken);
}
