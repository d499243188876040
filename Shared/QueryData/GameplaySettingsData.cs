namespace Shared;

/// <summary>Fight rules and punch table in request form; declared for the backend's tools, never sent by the client.</summary>
public class GameplaySettingsData : BaseQueryData
{
    public string? SecretKey { get; set; }
    public List<PunchConfigDto> PunchConfigs { get; set; } = new();
    public FightConfigDto? FightConfig { get; set; }
}
