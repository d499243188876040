namespace Platform.Sdk;

/// <summary>Whether the player must be offered a way to change the consent.</summary>
public enum PrivacyOptionsRequirementStatus
{
    Unknown,
    NotRequired,
    Required,
}
