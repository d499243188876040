namespace Platform.Sdk;

/// <summary>Outcome of the analytics and remote-configuration SDK's dependency check; only Available lets it start.</summary>
public enum SdkDependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}
