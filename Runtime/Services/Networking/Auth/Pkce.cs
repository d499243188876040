using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Korvo.Networking.Auth;

/// <summary>Proof key for the code exchange (S256): a random verifier and the Base64url SHA-256 of its ASCII bytes.</summary>
public static class Pkce
{
    public const string METHOD = "S256";
    public const int RANDOM_BYTES = 32;

    /// <summary>32 bytes from the cryptographic random source, Base64url without padding (43 characters).</summary>
    public static string NewRandomValue() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(RANDOM_BYTES));

    public static string Challenge(string codeVerifier)
    {
        ArgumentNullException.ThrowIfNull(codeVerifier);
        return Base64Url.EncodeToString(SHA256.HashData(Encoding.ASCII.GetBytes(codeVerifier)));
    }
}
