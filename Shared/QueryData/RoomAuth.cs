namespace Shared;

/// <summary>Record form of the room service's custom-authentication values.</summary>
public class RoomAuth
{
    public string? PlayerId { get; set; }
    public string? BoxerId { get; set; }
    public string? Hash { get; set; }
    public string? ApiInstance { get; set; }
    public string? SessionId { get; set; }
}
