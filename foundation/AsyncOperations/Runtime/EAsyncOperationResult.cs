namespace Quorrin.AsyncOperations;

/// <summary>Why an awaitable wait ended.</summary>
public enum EAsyncOperationResult
{
    /// <summary>The wait ran to its end (frames skipped, time elapsed, condition false).</summary>
    Completed = 0,

    /// <summary>The caller's cancel condition returned true.</summary>
    Canceled = 1,

    /// <summary>The application stopped running.</summary>
    CanceledBySystem = 2,
}
