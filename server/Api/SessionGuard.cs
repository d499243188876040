using System.Security.Cryptography;
using Microsoft.AspNetCore.Http;
using Pellmark.Server.Security;
using Pellmark.Server.Storage;
using Shared;

namespace Pellmark.Server.Api;

/// <summary>
/// Checks the session cookies against the server key and the stored session. Its refusals are the only
/// source of result code 8: missing or unknown session, checksum mismatch, or a session replaced by a newer login.
/// The check has two halves: <see cref="Inspect"/> (cookies, checksum and hash, no storage) runs before a request
/// joins the writes; <see cref="Confirm"/> (one lookup) runs inside its transaction.
/// </summary>
internal static class SessionGuard
{
    /// <summary>A session whose checksum holds: the player it names and the hash its stored row must have.</summary>
    public sealed record Claim(string PlayerId, byte[] SessionHash);

    /// <summary>The session's player id, or the reason it is refused.</summary>
    public static (string? PlayerId, string? Problem) Check(HttpRequest request, SessionTokens tokens, IStoreReader tx) =>
        Check(Inspect(request, tokens), tx);

    /// <summary>The same check on the three values themselves (the room service receives them as its authentication).</summary>
    public static (string? PlayerId, string? Problem) Check(string? id, string? session, string? checksum, SessionTokens tokens, IStoreReader tx) =>
        Check(Inspect(id, session, checksum, tokens), tx);

    private static (string? PlayerId, string? Problem) Check((Claim? Claim, string? Problem) inspected, IStoreReader tx)
    {
        if (inspected.Claim is not { } claim) return (null, inspected.Problem);
        return Confirm(claim, tx) is { } problem ? (null, problem) : (claim.PlayerId, null);
    }

    /// <summary>The cookies' claim when its checksum holds under the server key, or the reason it is refused.</summary>
    public static (Claim? Claim, string? Problem) Inspect(HttpRequest request, SessionTokens tokens) =>
        Inspect(request.Cookies[Consts.COOKIE_ID_NAME], request.Cookies[Consts.COOKIE_SESSION_NAME],
            request.Cookies[Consts.COOKIE_CHECKSUM_NAME], tokens);

    private static (Claim? Claim, string? Problem) Inspect(string? id, string? session, string? checksum, SessionTokens tokens)
    {
        if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(session) || string.IsNullOrEmpty(checksum))
            return (null, "no session: sign in first");
        if (!tokens.ChecksumMatches(session, id, checksum))
            return (null, "session checksum does not match");
        return (new Claim(id, SessionTokens.SessionHash(session)), null);
    }

    /// <summary>Null when the claim is the player's stored session, else the reason it is refused.</summary>
    public static string? Confirm(Claim claim, IStoreReader tx)
    {
        var stored = tx.FindSessionHash(claim.PlayerId);
        if (stored is null)
            return "unknown session";
        if (!CryptographicOperations.FixedTimeEquals(stored, claim.SessionHash))
            return "session replaced by a newer sign-in";
        return null;
    }
}
