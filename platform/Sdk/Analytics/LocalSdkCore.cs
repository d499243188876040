namespace Platform.Sdk;

/// <summary>Local stand-in of the SDK start: answers with the configured status at once.</summary>
public sealed class LocalSdkCore : ISdkCore
{
    /// <summary>What the next checks answer; a test sets another status to play a device that cannot start the SDK.</summary>
    public SdkDependencyStatus Status { get; set; } = SdkDependencyStatus.Available;

    public int ChecksAsked { get; private set; }

    public Task<SdkDependencyStatus> CheckAndFixDependenciesAsync()
    {
        ChecksAsked++;
        return Task.FromResult(Status);
    }
}
