using System.Security.Cryptography;

namespace Pellmark.Server.Players;

/// <summary>New ids for players, boxers and records: 128 random bits as lower-case hex, never guessable.</summary>
public static class Ids
{
    public static string New() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
