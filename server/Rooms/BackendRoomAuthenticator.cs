using Pellmark.Server.Api;
using Pellmark.Server.Hosting;
using Pellmark.Server.Players;
using Pellmark.Server.Storage;

namespace Pellmark.Server.Rooms;

/// <summary>
/// The room service's custom authentication against this process's backend: "SessionId" and "Hash" must be the
/// player's current session (the player id is the session's, the checksum binds it), "ApiInstance" the backend's API
/// path, and "BoxerId", when given, one of the player's own boxers (else the first one).
/// </summary>
public sealed class BackendRoomAuthenticator(ServerRuntime runtime) : IRoomAuthenticator
{
    public const string API_INSTANCE = "api/0.9.0/";

    public Task<(RoomIdentity? Identity, string? Problem)> AuthenticateAsync(IReadOnlyDictionary<string, object?> values, CancellationToken cancellationToken)
    {
        string? Text(string key) => values.TryGetValue(key, out var v) ? v as string : null;
        var (playerId, session, hash, boxerId, instance) = (Text("PlayerId"), Text("SessionId"), Text("Hash"), Text("BoxerId"), Text("ApiInstance"));
        if (instance != API_INSTANCE) return Task.FromResult<(RoomIdentity?, string?)>((null, $"ApiInstance must be \"{API_INSTANCE}\""));
        return runtime.Store.ReadAsync<(RoomIdentity?, string?)>(reader =>
        {
            var (player, problem) = SessionGuard.Check(playerId, session, hash, runtime.Tokens, reader);
            if (player is null) return (null, problem);
            var boxers = reader.LoadBoxers(player);
            var row = boxerId is null ? (boxers.Count > 0 ? boxers[0] : null) : boxers.FirstOrDefault(b => b.BoxerId == boxerId);
            if (row is null) return (null, boxerId is null ? "the player has no boxer" : $"boxer {boxerId} is not the player's");
            return (new RoomIdentity(player, row.BoxerId, StateDocuments.ReadBoxer(row.State).Template), null);
        }, ReadKind.EachStatement, cancellationToken);
    }
}
