using System.Security.Cryptography;
using Microsoft.AspNetCore.Http;
using Pellmark.Server.Security;
using Pellmark.Server.Storage;
using Shared;

namespace Pellmark.Server.Api;

/// <summary>
/// Checks the session cookies against the server key and the stored session. Its refusals are the only
/// source of result code 8: missing or unknown session, checksum mismatch, or a session replaced by a newer login.
/// </summary>
internal static class SessionGuard
{
    /// <summary>The session's player id, or the reason it is refused.</summary>
    public static (string? PlayerId, string? Problem) Check(HttpRequest request, SessionTokens tokens, IStoreReader tx) =>
        Check(request.Cookies[Consts.COOKIE_ID_NAME], request.Cookies[Consts.COOKIE_SESSION_NAME],
            request.Cookies[Consts.COOKIE_CHECKSUM_NAME], tokens, tx);

    /// <summary>The same check on the three values themselves (the room service receives them as its authentication).</summary>
    public static (string? PlayerId, string? Problem) Check(string? id, string? session, string? checksum, SessionTokens tokens, IStoreReader tx)
    {
        if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(session) || string.IsNullOrEmpty(checksum))
            return (null, "no session: sign in first");
        if (!tokens.ChecksumMatches(session, id, checksum))
            return (null, "session checksum does not match");
        var stored = tx.FindSessionHash(id);
        if (stored is null)
            return (null, "unknown session");
        if (!CryptographicOperations.FixedTimeEquals(stored, SessionTokens.SessionHash(session)))
            return (null, "session replaced by a newer sign-in");
        return (id, null);
    }
}
