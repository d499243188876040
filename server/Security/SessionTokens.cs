using System.Security.Cryptography;
using System.Text;

namespace Pellmark.Server.Security;

/// <summary>
/// Session values: a random session token, its checksum under the server key, and the hashes that are
/// stored in place of the token and the device credential.
/// </summary>
public sealed class SessionTokens(byte[] serverKey)
{
    public const int SessionBytes = 32;

    public static string NewSession() => Base64Url(RandomNumberGenerator.GetBytes(SessionBytes));

    /// <summary>HMAC-SHA256 of the session and the player id, so neither can be swapped without the key.</summary>
    public string Checksum(string session, string playerId)
    {
        var message = Encoding.UTF8.GetBytes(session + "\n" + playerId);
        return Base64Url(HMACSHA256.HashData(serverKey, message));
    }

    public bool ChecksumMatches(string session, string playerId, string checksum)
    {
        var expected = Encoding.ASCII.GetBytes(Checksum(session, playerId));
        var given = Encoding.UTF8.GetBytes(checksum);
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }

    /// <summary>What the database keeps of a session: a leak of the table does not yield live sessions.</summary>
    public static byte[] SessionHash(string session) => SHA256.HashData(Encoding.UTF8.GetBytes(session));

    /// <summary>What the database keeps of a device credential.</summary>
    public static byte[] CredentialHash(string credential) => SHA256.HashData(Encoding.UTF8.GetBytes(credential));

    public static string Base64Url(ReadOnlySpan<byte> bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
