namespace Pellmark.Server.Storage;

/// <summary>
/// One stored player. <see cref="CredentialHash"/> is the SHA-256 of the device credential, never the
/// credential itself; <see cref="State"/> is the player state document (JSON) kept by the player layer.
/// </summary>
public sealed record AccountRow(string PlayerId, byte[] CredentialHash, long CreatedUnixMs, string State);
