namespace Platform.Sdk;

/// <summary>The one shared start of the analytics and remote-configuration SDK.</summary>
public interface ISdkCore
{
    /// <summary>Checks (and where it can, fixes) what the SDK needs; the task may complete on any thread.</summary>
    Task<SdkDependencyStatus> CheckAndFixDependenciesAsync();
}
