namespace Shared;

/// <summary>Apple game-service identity values; sent as Base64 of its compact JSON in the login's bearer header.</summary>
public class ApplePlayerDataToken
{
    public string? TeamId { get; set; }
    public string? PlayerId { get; set; }
    public string? Name { get; set; }
    public string? BundleId { get; set; }
    public string? PublicKeyUrl { get; set; }
    public string? Salt { get; set; }
    public string? Timestamp { get; set; }
    public string? Signature { get; set; }
}
