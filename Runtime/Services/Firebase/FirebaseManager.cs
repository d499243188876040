using Korvo.Utilities;
using Platform.Engine;
using Platform.Sdk;

namespace Korvo.Firebase;

/// <summary>Runs the SDK's dependency check from construction and raises <see cref="OnInitialized"/> when it passes.</summary>
public sealed class FirebaseManager : IFirebaseManager
{
    private SdkDependencyStatus _dependencyStatus;
    private readonly ILogger _logger;

    public FirebaseManager(ILogger logger, ISdkCore sdk, GameHost host)
    {
        _logger = logger;
        IsFirebaseInitialized = false;
        _logger.PrintInfo(this, "StartInit");
        var mainThread = host.MainThread;
        // The check completes on the SDK's threads; its result is only handled on the main thread.
        sdk.CheckAndFixDependenciesAsync().ContinueWith(
            t => mainThread.Post(_ => OnDependencyResult(t), null),
            TaskContinuationOptions.ExecuteSynchronously);
    }

    public event Action? OnInitialized;

    public bool IsFirebaseInitialized { get; private set; }

    private void OnDependencyResult(Task<SdkDependencyStatus> check)
    {
        if (!check.IsCompletedSuccessfully)
        {
            _logger.PrintInfo(this, "Could not check the SDK dependencies: " + check.Exception?.GetBaseException().Message);
            return;
        }
        _dependencyStatus = check.Result;
        if (_dependencyStatus != SdkDependencyStatus.Available)
        {
            _logger.PrintInfo(this, "Could not resolve all SDK dependencies: " + _dependencyStatus);
            return;
        }
        _logger.PrintInfo(this, "StartInit done");
        IsFirebaseInitialized = true;
        var listeners = OnInitialized;
        OnInitialized = null; // raised once only
        listeners?.Invoke();
    }
}
