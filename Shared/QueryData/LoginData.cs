namespace Shared;

/// <summary>Body of "auth/logingoogle" and "auth/loginapple".</summary>
public class LoginData : BaseQueryData
{
    public string? GameVersion { get; set; }
    public string? CountryCode { get; set; }
    public bool IsDevBuild { get; set; }
}
